using System.Text.Json.Nodes;

namespace Larkvale.Runtime.Storage;

/// <summary>
/// A change to one field of the prefs file that depends on what the disk holds when it is
/// written, such as "one more attempt, and this best if it is higher": the writer hands it the
/// field as it reads at that moment, under the lock, so that what another copy of the game wrote
/// meanwhile is merged rather than overwritten.
/// </summary>
/// <remarks>
/// Called on the prefs file's background thread, and again with a fresh reading when a write is
/// tried once more, so it must keep no state of its own from one call to the next.
/// </remarks>
public interface IPrefsFieldMerge
{
    /// <summary>
    /// The field's new value, given <paramref name="onDisk"/>, the field as the file holds it now
    /// (null when absent), which the merge may change and return. Null removes the field.
    /// </summary>
    JsonNode? Merge(JsonNode? onDisk);
}
