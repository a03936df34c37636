using Larkvale.Game.Spear;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Stage;

/// <summary>When the spear throw's results begin, writes the distance as the banner wrote it into <see cref="label"/>.</summary>
public class ThrowResultLine : Component
{
    public TextLabel label;

    private bool _shown;

    protected override void OnFrame()
    {
        var spear = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        if (_shown || spear is null || !spear.CelebrationCamera.Object.ActiveSelf) return;
        _shown = true;
        label.Text = ResultText.DistanceOrFoul(spear.Meter, foulCode: null);
    }
}
