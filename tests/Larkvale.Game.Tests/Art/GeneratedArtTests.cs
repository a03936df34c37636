/*
 * Checks the sprites that ArtLibrary hands out: two libraries must give equal pixels, one library
 * must give the same object twice, and chosen pixels must be clear or opaque. A table of getters
 * feeds both theories, so a sprite added there is covered by both. The remaining facts read emoji
 * and icons straight from a library of their own, or test a constant alone.
 */
using Larkvale.Content.Art;
using Larkvale.Runtime.Rendering;

namespace Larkvale.Game.Tests.Art;

public class GeneratedArtTests
{
    /// <summary>
    /// Each getter takes the library as its argument, so a test decides whether two reads go to one
    /// library or to two.
    /// </summary>
    private static readonly Dictionary<string, Func<ArtLibrary, Sprite>> SpritesByName = new()
    {
        ["Cheer"] = a => a.Emoji.Cheer,
        ["Hurt"] = a => a.Emoji.Hurt,
        ["Victory"] = a => a.Emoji.Victory,
        ["Sad"] = a => a.Emoji.Sad,
        ["Coin"] = a => a.Icons.Coin,
        ["Trophy"] = a => a.Icons.Trophy,
        ["Star"] = a => a.Icons.Star,
        ["RoundedPanel"] = a => a.Icons.RoundedPanel,
        ["SoftDisc"] = a => a.Icons.SoftDisc,
    };

    public static TheoryData<string> Sprites => new(SpritesByName.Keys);

    [Theory]
    [MemberData(nameof(Sprites))]
    public void EverySprite_IsTheSameByteForByte_FromTwoLibraries(string name)
    {
        var first = SpritesByName[name](new ArtLibrary());
        var second = SpritesByName[name](new ArtLibrary());
        // Two separate objects are required first; one shared instance would make the comparisons
        // below pass without proving anything.
        Assert.NotSame(first, second);
        Assert.Equal((first.Name, first.Width, first.Height), (second.Name, second.Width, second.Height));
        Assert.True(first.Pixels.SequenceEqual(second.Pixels));
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void EverySprite_IsDrawnOnce_PerLibrary(string name)
    {
        var art = new ArtLibrary();
        Assert.Same(SpritesByName[name](art), SpritesByName[name](art));
    }

    [Fact]
    public void EmojiFaces_AreBubblesWithDistinctFaces()
    {
        var emoji = new ArtLibrary().Emoji;
        Sprite[] faces = [emoji.Cheer, emoji.Hurt, emoji.Victory, emoji.Sad];
        foreach (var face in faces)
        {
            Assert.Equal((Emoji.Pixels, Emoji.Pixels), (face.Width, face.Height));
            Assert.Equal(0f, face.GetPixel(0, 0).W);
            Assert.Equal(0f, face.GetPixel(Emoji.Pixels - 1, 0).W);
            Assert.Equal(1f, face.GetPixel(Emoji.Pixels / 2, Emoji.Pixels / 2 - 6).W);
        }
        // Starting j at i + 1 compares each pair once and no face with itself: four faces give six
        // comparisons.
        for (var i = 0; i < faces.Length; i++)
            for (var j = i + 1; j < faces.Length; j++)
                Assert.False(faces[i].Pixels.SequenceEqual(faces[j].Pixels), $"{faces[i].Name} and {faces[j].Name} look alike");
    }

    [Fact]
    public void RaceSet_IsCheerHurtVictory_InTheGamesOrder()
    {
        var emoji = new ArtLibrary().Emoji;
        Assert.Equal([emoji.Cheer, emoji.Hurt, emoji.Victory], emoji.RaceSet());
    }

    [Fact]
    public void BubbleSize_ShowsHalfAUnit_AtThePoppedScale()
    {
        // The scale is a literal here, so BubbleSize has to be about 8.3333 (0.5 / 0.06).
        Assert.Equal(0.5f, Emoji.BubbleSize * 0.06f, 5);
    }

    [Fact]
    public void Coin_IsTheCoinIcon()
    {
        var coin = new ArtLibrary().Icons.Coin;
        Assert.Equal("CoinIcon", coin.Name);
        Assert.Equal(1f, coin.GetPixel(Icons.Pixels / 2, Icons.Pixels / 2).W);
        Assert.Equal(0f, coin.GetPixel(0, 0).W);
    }
}
