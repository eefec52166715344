using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.UI;

/// <summary>A headless engine with one 1920x1080 canvas on a 1280x720 window (scale 2/3).</summary>
sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost host = new(1);
    public readonly Canvas canvas;
    public RectTransform Root => (RectTransform)canvas.transform;

    public UIFixture()
    {
        canvas = UIFactory.CreateCanvas("Canvas");
        host.Frame();
    }

    /// <summary>Reference-canvas point (origin at the canvas centre) to screen pixels.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => canvasPoint * (2f / 3f) + new Vector2(640, 360);

    public void Click(Vector2 screen)
    {
        host.Input.SetPointer(screen.X, screen.Y);
        host.Input.PressPrimary();
        host.Frame();
        host.Input.ReleasePrimary();
        host.Frame();
    }

    public void ClickCanvas(Vector2 canvasPoint) => Click(Screen(canvasPoint));

    public void Dispose() => host.Dispose();
}
