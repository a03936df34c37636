/*
 * Turns a list of slot descriptions into sound sources, one child object for each, and hands them
 * back in the order given.
 */
using Larkvale.Runtime.Audio;
using Larkvale.Runtime.Scenes;

namespace Larkvale.Content.Kit;

/// <summary>An event's sound slots: one sound source per clip, on children of one "Audio" object.</summary>
public static class SoundKit
{
    public readonly record struct Slot(SoundClip? Clip, bool Loop = false, float Volume = 1f, bool PlayOnStart = false);

    public static SoundSource[] Slots(Scene scene, params Slot[] slots)
    {
        var audio = scene.CreateObject("Audio");
        var sources = new SoundSource[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var obj = scene.CreateObject($"sfx {i}", audio.Transform);
            // A slot with a null clip still gets its source, so index i in the result matches slot
            // i even when some sounds are absent.
            sources[i] = obj.AddComponent(new SoundSource { Clip = slots[i].Clip, Loop = slots[i].Loop, Volume = slots[i].Volume, PlayOnStart = slots[i].PlayOnStart });
        }
        return sources;
    }
}
