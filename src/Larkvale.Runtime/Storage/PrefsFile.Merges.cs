namespace Larkvale.Runtime.Storage;

/// <summary>Field merges, and lines of the game's own layers about the prefs file.</summary>
public sealed partial class PrefsFile
{
    /// <summary>
    /// Merges a change into a field at the next write: <paramref name="merge"/> is applied to the
    /// field as the disk holds it then, after the counts and the replaced fields, and after the
    /// merges asked for before it.
    /// </summary>
    public void Merge(string field, IPrefsFieldMerge merge)
    {
        if (_counts.Contains(field)) throw new ArgumentException($"\"{field}\" is a count: add to it instead", nameof(field));
        lock (_gate)
        {
            _waiting.Merge(field, merge);
            RequestWrite();
        }
    }

    /// <summary>Adds a diagnostic line about the file, as the file's own lines are kept and echoed.</summary>
    public void Note(string line) => WriteLine(line);
}
