namespace Larkvale.Game.Championship;

/// <summary>Where the meet in progress is kept between runs: a file in the data folder, or memory in tests.</summary>
public interface IMeetStore
{
    /// <summary>The saved meet, or null when none is saved or the saved one could not be trusted (which the store says and sets aside).</summary>
    Meet? Load();

    /// <summary>Replaces the saved meet; a failure is said once and leaves the game running.</summary>
    void Save(Meet meet);

    /// <summary>Forgets the saved meet.</summary>
    void Clear();
}

/// <summary>A store that keeps the meet for as long as the runtime lives.</summary>
public sealed class MemoryMeetStore : IMeetStore
{
    private byte[]? _saved;

    public Meet? Load() => _saved is null ? null : MeetJson.Parse(_saved, out _);

    public void Save(Meet meet) => _saved = MeetJson.Serialize(meet);

    public void Clear() => _saved = null;
}
