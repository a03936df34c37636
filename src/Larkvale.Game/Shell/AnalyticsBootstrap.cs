using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Shell;

/// <summary>Initialises the analytics client when its object starts.</summary>
public class AnalyticsBootstrap : Component
{
    protected override void OnStart() => Runtime.Services.Analytics.Initialise();
}
