using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Runtime.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera. Audio output plays the scene's sound sources
/// only while an enabled listener sits on an active object; the results disable the main camera's
/// listener when the celebration camera takes over.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The first enabled listener on an active object of <paramref name="scene"/>, or null.</summary>
    /// <remarks>Allocates nothing, so audio output may call it every frame.</remarks>
    public static AudioListener? FindActive(Scene scene) => scene.FindEnabledComponent<AudioListener>();
}
