using System.Numerics;
using Raylib_cs;
using Turfline.Desktop.UI;
using Turfline.Engine;

namespace Turfline.Desktop;

public sealed partial class DesktopHost
{
    UiRenderer? ui;
    ScriptRunner? script;
    bool scriptStarted;

    /// <summary>Draws the interface over the 3D picture (the UI toolkit's drawing).</summary>
    void DrawUserInterface()
    {
        ui ??= new UiRenderer();
        Context.MakeCurrent();
        ui.Draw(Context, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Once a frame, before the engine's frame (the script runner's tick).</summary>
    void OnHostFrame()
    {
        if (!scriptStarted && ScriptPath is { } path)
        {
            scriptStarted = true;
            var adapter = new WindowScriptHost(this);
            InputOverride = adapter.Input;
            script = ScriptRunner.FromFile(path, adapter, Context);
        }
        // The real frame time is not known until the engine's frame; the last frame's is close enough.
        Context.MakeCurrent();
        script?.Tick(Time.frameCount == 0 ? 1f / 60f : Time.unscaledDeltaTime);
    }

    /// <summary>Before the window closes: the interface frees its GPU resources (fonts, sprites).</summary>
    void OnClosing()
    {
        ui?.Dispose();
        ui = null;
    }

    /// <summary>Hooks a --script run onto a --headless host.</summary>
    internal static void AttachHeadlessScript(HeadlessHost host, string scriptPath)
    {
        host.Context.MakeCurrent();
        var runner = ScriptRunner.FromFile(scriptPath, new HeadlessScriptHost(host), host.Context);
        host.Context.GetSystem<ScriptRunnerSystem>().Runner = runner;
    }

    sealed class WindowScriptHost(DesktopHost host) : IScriptHost
    {
        public InjectedInput Input { get; } = new();
        public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        public void Screenshot(string path) => host.RequestScreenshot(path);
        public void Quit(int code) => host.RequestQuit(code);
    }
}
