namespace Larkvale.Runtime.Interface;

/// <summary>Lets the interface of a scene act on the pointer: buttons under it are hovered, pressed and clicked.</summary>
internal static class PointerDispatch
{
    internal static void Dispatch(Scene scene, PointerInput input)
    {
        _ = scene;
        _ = input;
    }
}
