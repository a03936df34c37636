using Larkvale.Runtime.Audio;

namespace Larkvale.Content.Art;

/// <summary>
/// The game's sounds, synthesised into PCM the first time each is asked for and kept. Crowd murmur,
/// footsteps and wind end where they begin and are meant for looping sources; the rest play once.
/// </summary>
/// <remarks>Synthesis runs on the calling thread; the README's performance section says what it costs.</remarks>
public sealed class Sounds
{
    private SoundClip? _crowdMurmur;
    private SoundClip? _startGun;
    private SoundClip? _footsteps;
    private SoundClip? _whoosh;
    private SoundClip? _thud;
    private SoundClip? _applause;
    private SoundClip? _fanfare;
    private SoundClip? _impact;
    private SoundClip? _click;
    private SoundClip? _wind;
    private SoundClip? _judgementPerfect;
    private SoundClip? _judgementGreat;
    private SoundClip? _judgementGood;
    private SoundClip? _judgementMiss;

    /// <summary>The stands waiting for the start: a loop of 4 s of voices.</summary>
    public SoundClip CrowdMurmur => _crowdMurmur ??= SoundRecipes.CrowdMurmur();

    /// <summary>The starting pistol with its echo off the stands, 1.2 s.</summary>
    public SoundClip StartGun => _startGun ??= SoundRecipes.StartGun();

    /// <summary>Sprinting spikes on the track, four steps a second: a loop of 2 s.</summary>
    public SoundClip Footsteps => _footsteps ??= SoundRecipes.Footsteps();

    /// <summary>Something flying past, the spear leaving the hand, 0.7 s.</summary>
    public SoundClip Whoosh => _whoosh ??= SoundRecipes.Whoosh();

    /// <summary>A dull landing, in the sand or on the grass, 0.4 s.</summary>
    public SoundClip Thud => _thud ??= SoundRecipes.Thud();

    /// <summary>The stands clapping and cheering, swelling and dying away over 3 s.</summary>
    public SoundClip Applause => _applause ??= SoundRecipes.Applause();

    /// <summary>A brass flourish for the podium, 2.2 s.</summary>
    public SoundClip Fanfare => _fanfare ??= SoundRecipes.Fanfare();

    /// <summary>A runner crashing into a hurdle: a thump with a clatter, 0.6 s.</summary>
    public SoundClip Impact => _impact ??= SoundRecipes.Impact();

    /// <summary>A short interface click, 60 ms.</summary>
    public SoundClip Click => _click ??= SoundRecipes.Click();

    /// <summary>Rushing air in gusts: a loop of 4 s.</summary>
    public SoundClip Wind => _wind ??= SoundRecipes.Wind();

    /// <summary>A tap judged "Perfect": two bell notes rising a fifth, 0.45 s.</summary>
    public SoundClip JudgementPerfect => _judgementPerfect ??= SoundRecipes.JudgementPerfect();

    /// <summary>A tap judged "Great": one bright bell note, 0.3 s.</summary>
    public SoundClip JudgementGreat => _judgementGreat ??= SoundRecipes.JudgementGreat();

    /// <summary>A tap judged "Good": a soft blip, 0.16 s.</summary>
    public SoundClip JudgementGood => _judgementGood ??= SoundRecipes.JudgementGood();

    /// <summary>A tap judged "Miss": a low falling buzz, 0.28 s.</summary>
    public SoundClip JudgementMiss => _judgementMiss ??= SoundRecipes.JudgementMiss();

    /// <summary>The judgement sounds, best tier first.</summary>
    public SoundClip[] Judgements() => [JudgementPerfect, JudgementGreat, JudgementGood, JudgementMiss];

    /// <summary>Every sound, synthesising those not made yet.</summary>
    public IReadOnlyList<SoundClip> All() =>
        [CrowdMurmur, StartGun, Footsteps, Whoosh, Thud, Applause, Fanfare, Impact, Click, Wind,
            JudgementPerfect, JudgementGreat, JudgementGood, JudgementMiss];
}
