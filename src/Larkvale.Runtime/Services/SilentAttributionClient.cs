namespace Larkvale.Runtime.Services;

/// <summary>The attribution client of a runtime whose host has set none: it starts nothing.</summary>
internal sealed class SilentAttributionClient : IAttributionClient
{
    public string? AppToken => null;
    public void Start(AttributionConfig config) { }
}
