using Larkvale.Content.Art;
using Larkvale.Content.Kit;
using Larkvale.Content.Scenes.ThrowSpear;
using Larkvale.Game.Spear;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Core;
using Larkvale.Runtime.Hosting;
using Larkvale.Runtime.Input;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Game.Tests.Spear;

/// <summary>How one throw in the "ThrowSpear" scene went.</summary>
internal sealed record ThrowOutcome(string? Meter, int GroundContacts, float? Reading, float ReleaseZ, float LandingZ, int Coins);

/// <summary>
/// Plays throws in the real "ThrowSpear" scene headless. The pointer is a <see cref="Tapper"/>
/// that plays like the program's autoplayer: a start touch, then one tap on the frame nearest the
/// moment the needle reads the aim (or none).
/// </summary>
internal static class SpearThrows
{
    private static readonly ArtLibrary Art = new();

    /// <summary>A runtime at one frame rate that plays throw after throw, reseeded for each, as a replay would.</summary>
    public sealed class Field
    {
        private readonly HeadlessHost _host;
        private readonly Tapper _tapper;

        public Field(double fps)
        {
            Fps = fps;
            _host = new HeadlessHost(fps);
            // One art library for every throw: its sounds are synthesised once.
            _host.Runtime.Scenes.Register(ThrowSpearScene.Name, scene => ThrowSpearScene.Build(scene, Art));
            _tapper = new Tapper(_host.Runtime);
            _host.Runtime.SetInput(_tapper);
        }

        public double Fps { get; }

        public HeadlessHost Host => _host;

        public GameRuntime Runtime => _host.Runtime;

        /// <summary>Opens the scene for a throw driven by the test itself (the tapper stays idle once the countdown has started).</summary>
        public PlayerManager_ThrowSpear Open(int seed)
        {
            _host.Runtime.Random.Reseed(seed);
            _tapper.Aim(null);
            _host.Load(ThrowSpearScene.Name);
            return PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
        }

        /// <summary>Plays one throw with the random numbers of <paramref name="seed"/>, aiming at <paramref name="aim"/> (no tap when null), and watches the spear for half a second after it lands.</summary>
        public ThrowOutcome Play(int seed, float? aim)
        {
            _host.Runtime.Random.Reseed(seed);
            _tapper.Aim(aim);
            _host.Load(ThrowSpearScene.Name);
            var c = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
            var stick = c.Spear.Object.GetComponent<StickInGround>()!;

            if (!_host.RunUntil(() => !c.spear_rb.IsKinematic, (int)(Fps * 20))) throw new InvalidOperationException("the spear was never released");
            var releaseZ = c.Spear.Position.Z;
            if (!_host.RunUntil(() => stick.Stuck, (int)(Fps * 10))) throw new InvalidOperationException("the spear never landed");
            var landingZ = c.Spear.Position.Z;
            _host.RunFrames((int)(Fps * 0.5));
            // The landing sound plays at every contact the spear's ground detector reacts to.
            return new ThrowOutcome(c.Meter, c.sfx[3].PlayCount, _tapper.Reading, releaseZ, landingZ, _host.Runtime.Store.GetInt("coin"));
        }

        /// <summary>Runs on for <paramref name="seconds"/> after a throw.</summary>
        public void RunSeconds(double seconds) => _host.RunSeconds(seconds);
    }

    /// <summary>The pointer of a tuning run: it reads the bar as a player would, through the controller's public fields.</summary>
    public sealed class Tapper : IInputSource
    {
        private readonly GameRuntime _runtime;
        private float? _aim;
        private readonly NeedleWatch _watch = new(SpearLayout.Needle);
        private bool _watching;
        private bool _releaseNext;
        private bool _tapped;
        private Scene? _previousThrow;

        public Tapper(GameRuntime runtime) => _runtime = runtime;

        /// <summary>Readies the tapper for the next throw.</summary>
        public void Aim(float? aim)
        {
            _aim = aim;
            _watching = false;
            _releaseNext = false;
            _tapped = false;
            Reading = null;
            _previousThrow = _runtime.ActiveScene;
        }

        /// <summary>The needle's reading at the tap, or null without one.</summary>
        public float? Reading { get; private set; }

        public PointerSample Sample(double unscaledTime)
        {
            if (_releaseNext)
            {
                _releaseNext = false;
                return new PointerSample(false, false, true, default, false);
            }
            var c = PlayerManager_ThrowSpear.playerManagerThrowSpearCls;
            // Until the next throw's scene has opened, the last one's controller is still in the slot.
            if (c is null || !ReferenceEquals(c.Scene, _runtime.ActiveScene) || ReferenceEquals(c.Scene, _previousThrow)) return default;
            if (!c.GameState) return Tap();
            if (_aim is not { } aim || _tapped || !c.click || !TapBar.MarkerAnimator(c.tap_bar).Enabled) return default;

            // The needle where the last frame left it, which is where the controller reads it this frame.
            var needle = TapBar.Reading(c.tap_bar);
            if (!_watching) _watch.BarUp(aim);
            _watching = true;
            var time = _runtime.Time;
            if (!_watch.TapNow(needle, unscaledTime, time.UnscaledDeltaTime, time.Scale)) return default;
            _tapped = true;
            Reading = needle;
            return Tap();
        }

        private PointerSample Tap()
        {
            _releaseNext = true;
            return new PointerSample(true, true, false, default, false);
        }
    }
}
