namespace Larkvale.Desktop.Session;

/// <summary>A count taken once a frame (the triangles a frame sent, say), kept as its mean and its largest value.</summary>
public sealed class FrameTally(string name)
{
    private long _sum;

    /// <summary>The report's name for the count.</summary>
    public string Name { get; } = name;

    public long Frames { get; private set; }
    public long Max { get; private set; }
    public double Mean => Frames == 0 ? 0 : (double)_sum / Frames;

    public void Add(long value)
    {
        _sum += value;
        Frames++;
        if (value > Max || Frames == 1) Max = value;
    }

    /// <summary>Forgets the frames counted so far, as when a scene opens.</summary>
    public void Reset()
    {
        _sum = Frames = Max = 0;
    }
}
