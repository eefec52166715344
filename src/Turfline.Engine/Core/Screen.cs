namespace Turfline.Engine;

/// <summary>The window's size in pixels, as the host reported it with this frame's input.</summary>
public static class Screen
{
    static InputFrame? Frame => EngineContext.TryCurrent?.FindSystem<InputSystem>()?.Current;
    public static int width => Frame?.screenWidth ?? 1280;
    public static int height => Frame?.screenHeight ?? 720;
}
