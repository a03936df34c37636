/*
 * Synthesises the game's sounds and checks their samples directly, without playing them. One table
 * maps a sound's name to the getter that fetches it from a Sounds library and to its expected
 * length; its keys feed both theories. The theories build new libraries for their reads, while the
 * last test keeps a single library to check that it reuses its clips.
 */
using Larkvale.Content.Art;
using Larkvale.Runtime.Audio;

namespace Larkvale.Game.Tests.Art;

public class GeneratedSoundTests
{
    /// <summary>Each sound with the length it should have in seconds.</summary>
    private static readonly Dictionary<string, (Func<Sounds, SoundClip> Get, double Seconds)> SoundsByName = new()
    {
        ["CrowdMurmur"] = (s => s.CrowdMurmur, 4.0),
        ["StartGun"] = (s => s.StartGun, 1.2),
        ["Footsteps"] = (s => s.Footsteps, 2.0),
        ["Whoosh"] = (s => s.Whoosh, 0.7),
        ["Thud"] = (s => s.Thud, 0.4),
        ["Applause"] = (s => s.Applause, 3.0),
        ["Fanfare"] = (s => s.Fanfare, 2.2),
        ["Impact"] = (s => s.Impact, 0.6),
        ["Click"] = (s => s.Click, 0.06),
        ["Wind"] = (s => s.Wind, 4.0),
        ["JudgementPerfect"] = (s => s.JudgementPerfect, 0.45),
        ["JudgementGreat"] = (s => s.JudgementGreat, 0.3),
        ["JudgementGood"] = (s => s.JudgementGood, 0.16),
        ["JudgementMiss"] = (s => s.JudgementMiss, 0.28),
    };

    public static TheoryData<string> Names => new(SoundsByName.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySound_IsTheSameSampleForSample_FromTwoLibraries(string name)
    {
        var get = SoundsByName[name].Get;
        // Two separate libraries, so a clip kept by one is not compared with itself; the samples
        // must then match exactly, with no tolerance.
        var first = get(new Sounds());
        var second = get(new Sounds());
        Assert.Equal(name, first.Name);
        Assert.True(first.Samples.SequenceEqual(second.Samples));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySound_HasItsLength_AndIsAudibleWithoutClipping(string name)
    {
        var (get, seconds) = SoundsByName[name];
        var clip = get(new Sounds());
        // Compared after rounding to two decimals, so a Click of 0.062 s would still pass as 0.06.
        Assert.Equal(seconds, clip.Length, 2);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            // Stops at a NaN or infinite sample before it can enter the peak.
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
    }

    [Fact]
    public void ALibrary_SynthesisesEachSoundOnce()
    {
        var sounds = new Sounds();
        var first = sounds.All();
        var second = sounds.All();
        // Ties the table to the library: a sound added to All() but not to the table fails here.
        Assert.Equal(SoundsByName.Count, first.Count);
        for (var i = 0; i < first.Count; i++) Assert.Same(first[i], second[i]);
        Assert.Same(first[0], sounds.CrowdMurmur);
    }
}
