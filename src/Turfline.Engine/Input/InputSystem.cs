using System.Numerics;

namespace Turfline.Engine;

/// <summary>Takes the input snapshot at the start of every frame, before anything reads it.</summary>
public sealed class InputSystem : IEngineSystem
{
    public int Order => -1000;

    public IInputSource Source { get; set; } = new InjectedInput();
    public InputFrame Current { get; } = new();
    Vector2 lastPointer;
    bool hadPointer;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public void OnFrameStart()
    {
        Source.Poll(Current);
        PointerDelta = hadPointer ? Current.pointerPosition - lastPointer : Vector2.Zero;
        lastPointer = Current.pointerPosition;
        hadPointer = true;
    }
}
