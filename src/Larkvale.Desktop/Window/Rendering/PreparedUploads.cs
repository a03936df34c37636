using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.Scenes;
using Larkvale.Runtime.UserInterface;
using InterfaceImage = Larkvale.Runtime.UserInterface.Image;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The half of uploading a scene that needs no window: its meshes cut into chunks and its pictures
/// with their mipmaps. For the first scene this is done on a start-up worker while the window
/// opens (<see cref="For"/>), so that the first frame only copies the results to the GPU; the
/// caches take each entry once (<see cref="TryTakeChunks"/>, <see cref="TryTakeMipChain"/>).
/// </summary>
internal sealed class PreparedUploads
{
    private readonly Dictionary<Mesh, List<MeshChunk>> _chunks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IImageSource, (byte[] Levels, int Count)> _mipChains = new(ReferenceEqualityComparer.Instance);

    /// <summary>Prepares every mesh and picture <paramref name="scene"/> holds; it must not change meanwhile.</summary>
    public static PreparedUploads For(Scene scene)
    {
        var prepared = new PreparedUploads();
        ForEach(scene,
            mesh => prepared._chunks.TryAdd(mesh, MeshChunker.Split(mesh)),
            picture =>
            {
                if (prepared._mipChains.ContainsKey(picture)) return;
                var levels = TextureCache.MipChain(picture.Pixels, picture.Width, picture.Height, out var count);
                prepared._mipChains.Add(picture, (levels, count));
            });
        return prepared;
    }

    /// <summary>
    /// Calls <paramref name="mesh"/> and <paramref name="picture"/> for every mesh and picture in
    /// <paramref name="scene"/>, shown yet or not (a podium that appears at the results, a bubble
    /// scaled up from nothing), so that nothing stalls a later frame by appearing for the first time.
    /// </summary>
    public static void ForEach(Scene scene, Action<Mesh> mesh, Action<IImageSource> picture)
    {
        var objects = scene.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case MeshRenderer { Mesh: { } m }: mesh(m); break;
                    case SpriteRenderer { Sprite: { } sprite }: picture(sprite); break;
                    case InterfaceImage { Source: { } source }: picture(source); break;
                }
            }
        }
    }

    public bool TryTakeChunks(Mesh mesh, out List<MeshChunk> chunks) => _chunks.Remove(mesh, out chunks!);

    public bool TryTakeMipChain(IImageSource picture, out byte[] levels, out int count)
    {
        if (_mipChains.Remove(picture, out var chain))
        {
            (levels, count) = chain;
            return true;
        }
        (levels, count) = (null!, 0);
        return false;
    }
}
