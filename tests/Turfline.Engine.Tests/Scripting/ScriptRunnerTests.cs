/*
 * Runs short text scripts through ScriptRunner on a headless engine and checks their effect:
 * recorded clicks, typed text, exit code and error message. Scene supplies a canvas with widgets,
 * World a camera with boxes in space, and a HeadlessScriptHost connects the runner to either.
 * HeadlessScriptHost.Run usually carries a script to its end within a time limit. Tests that must
 * look in between step by hand, calling runner.Tick before host.Frame so that the frame sees the
 * input the script has just given.
 */
using System.Numerics;
using Turfline.Engine.UI;

namespace Turfline.Engine.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// Builds three widgets that do not overlap: a button that records "play" on each press, a
    /// locked button and an empty text field. One frame is run before they are handed over. The
    /// caller owns the host and has to dispose it.
    /// </summary>
    static (HeadlessHost host, List<string> clicks, InputField field) Scene()
    {
        var host = new HeadlessHost(1);
        var canvas = UIFactory.CreateCanvas("Canvas");
        var clicks = new List<string>();
        var play = UIFactory.CreateButton("playBtn", canvas.transform, new Vector2(0, 200), new Vector2(300, 100), "Play", Color.white, Color.black);
        play.onClick.AddListener(() => clicks.Add("play"));
        var locked = UIFactory.CreateButton("lockedBtn", canvas.transform, new Vector2(0, -200), new Vector2(300, 100), "Locked", Color.white, Color.black);
        locked.interactable = false;
        var field = UIFactory.CreateInputField("nameField", canvas.transform, Vector2.Zero, new Vector2(400, 80), "", 30, Color.white, Color.black);
        host.Frame();
        return (host, clicks, field);
    }

    [Fact]
    public void HappyPathClicksTypesWaitsAndQuits()
    {
        var (host, clicks, field) = Scene();
        using var _ = host;
        var adapter = new HeadlessScriptHost(host);
        // The comment and the blank line must be passed over, and the typed text holds a space and
        // a character outside ASCII. The click after quit must not happen: a second "play" in the
        // list would give it away.
        var runner = ScriptRunner.FromText("""
            # open the game
            click playBtn

            click nameField
            type Ana 李
            key Return
            wait 0.5
            screenshot shot.png
            quit
            click playBtn
            """, adapter, host.Context);
        int code = HeadlessScriptHost.Run(host, runner, 10f);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "play" }, clicks);
        Assert.Equal("Ana 李", field.text);
        // Return has ended the editing, so the field no longer holds the focus.
        Assert.False(field.isFocused);
        // A headless run has no picture to take; the command is logged as skipped and the script
        // goes on.
        Assert.True(host.LogContains("screenshot shot.png skipped"));
        Assert.Equal(0, host.QuitCode);
    }

    /// <summary>
    /// Shows its panel after a little more than one second. It has to sit on an object of its own,
    /// as a hidden object's Update does not run and the panel could not wake itself.
    /// </summary>
    sealed class OpenLater : MonoBehaviour
    {
        public GameObject? panel;
        float t;
        protected override void Update()
        {
            t += Time.unscaledDeltaTime;
            if (t > 1f && panel is not null) panel.SetActive(true);
        }
    }

    [Fact]
    public void WaitForHoldsTheScriptUntilTheWidgetIsShown()
    {
        var (host, clicks, _) = Scene();
        using var _h = host;
        var play = host.Context.FindAnywhere("playBtn")!;
        play.SetActive(false);
        new GameObject("opener").AddComponent<OpenLater>().panel = play;
        // The 5 s allowed exceed the opener's one second. If waitfor let go too early, the click
        // would find no active object of that name and the run would fail.
        var runner = ScriptRunner.FromText("waitfor playBtn 5\nclick playBtn\nquit", new HeadlessScriptHost(host), host.Context);
        Assert.Equal(0, HeadlessScriptHost.Run(host, runner, 10f));
        Assert.Equal(new[] { "play" }, clicks);
    }

    /// <summary>
    /// Some rows fail while the text is parsed, such as a word in place of a number; others fail
    /// only when carried out, such as a popup that never shows. Both must end with the same exit
    /// code and a message in runner.Error. Script lines are counted from 1.
    /// </summary>
    [Theory]
    [InlineData("click nowhere", "no active object of that name")]
    [InlineData("click lockedBtn", "not interactable")]
    [InlineData("wait 1\nwait soon", "line 2: \"soon\" is not a number")]
    [InlineData("drag 1 2 3 4", "expected drag X1 Y1 X2 Y2 S")]
    [InlineData("jump 3", "unknown command \"jump\"")]
    [InlineData("key Hyper", "unknown key")]
    [InlineData("waitfor popup 0.5", "waitfor popup: not shown within 0.5 s")]
    [InlineData("waitfor popup soon", "\"soon\" is not a number")]
    [InlineData("key Tab 7", "unknown key \"7\"")]
    [InlineData("tabto", "expected tabto NAME")]
    [InlineData("tabto lockedBtn", "tabto lockedBtn: the focus never reached it")]
    [InlineData("padto nowhere", "padto nowhere: the focus never reached it")]
    public void CommandsThatCannotBeCarriedOutStopWithExitCode2(string script, string message)
    {
        var (host, clicks, _) = Scene();
        using var _h = host;
        // The added click shows whether the script really stopped: had it gone on, "play" would be
        // in the list.
        var runner = ScriptRunner.FromText(script + "\nclick playBtn", new HeadlessScriptHost(host), host.Context);
        Assert.Equal(ScriptRunner.FailureExitCode, HeadlessScriptHost.Run(host, runner, 10f));
        Assert.Contains(message, runner.Error);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The last row puts several keys on one line, pressed in turn: the third Tab must leave the
    /// focus on playBtn, so that Return presses it.
    /// </summary>
    [Theory]
    [InlineData("tabto playBtn\nkey Return")]
    [InlineData("padto nameField\ntype Bo\npadto playBtn\nkey GamepadA")]
    [InlineData("key Tab Tab Tab Return")]
    public void KeysAloneReachAndPressAWidget(string script)
    {
        var (host, clicks, field) = Scene();
        using var _h = host;
        var runner = ScriptRunner.FromText(script + "\nquit", new HeadlessScriptHost(host), host.Context);
        Assert.True(HeadlessScriptHost.Run(host, runner, 10f) == 0, runner.Error);
        Assert.Equal(["play"], clicks);
        // Only the row that types "Bo" may leave text behind; in the others, the keys that move
        // the focus and press must add nothing to the field.
        Assert.Equal(script.Contains("Bo") ? "Bo" : "", field.text);
    }

    [Fact]
    public void TheListedCommandsAreEveryCommandTheParserKnows()
    {
        foreach (string name in ScriptRunner.CommandNames)
        {
            // A bare name may well be refused for its missing arguments. That is fine here; only
            // being unknown counts as a failure.
            var e = Record.Exception(() => ScriptRunner.Parse(name));
            Assert.DoesNotContain("unknown command", e?.Message ?? "");
        }
        // Proves that an unknown name does raise the wording the loop looks for; if the wording
        // changed, the loop alone would pass unnoticed.
        Assert.Contains("unknown command", Assert.Throws<FormatException>(() => ScriptRunner.Parse("hover")).Message);
    }

    [Fact]
    public void ACoveredWidgetIsReportedAndAMissingFileFails()
    {
        var (host, clicks, _) = Scene();
        using var _h = host;
        var cover = UIFactory.CreateCanvas("Curtain", 50);
        // Large enough to lie over the whole of playBtn, which itself stays active and
        // interactable.
        UIFactory.CreateImage("curtain", cover.transform, Vector2.Zero, new Vector2(4000, 4000), Color.black);
        host.Frame();
        var runner = ScriptRunner.FromText("click playBtn", new HeadlessScriptHost(host), host.Context);
        // The limit outlasts the runner's patience by 2 s, so the runner gives up by itself and
        // can name what covers the widget.
        Assert.Equal(2, HeadlessScriptHost.Run(host, runner, ScriptRunner.CoveredPatienceSeconds + 2f));
        Assert.Contains("covered by curtain", runner.Error);
        Assert.Empty(clicks);

        // A cover that goes within the patience only delays the press; a hold is one long press.
        var late = ScriptRunner.FromText("click playBtn\nhold playBtn 0.5", new HeadlessScriptHost(host), host.Context);
        // Stepped by hand while the curtain is still up: the click must neither go through nor
        // fail yet. These 60 frames have to stay shorter than CoveredPatienceSeconds.
        for (int i = 0; i < 60; i++) { late.Tick(HeadlessHost.FrameTime); host.Frame(); }
        Assert.Empty(clicks);
        cover.gameObject.SetActive(false);
        Assert.Equal(0, HeadlessScriptHost.Run(host, late, 5f));
        // One press from the click and one from the hold, however many frames the hold lasts. The
        // script has no quit; reaching its end also gives 0.
        Assert.Equal(2, clicks.Count);

        var missing = ScriptRunner.FromFile("/nonexistent/dir/s.txt", new HeadlessScriptHost(host), host.Context);
        // The failure is known at once, before any Tick, and is reported through the runner
        // instead of being thrown.
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("cannot read the script", missing.Error);
    }

    [Fact]
    public void DragMovesThePointerOverTimeAndReleasesAtTheEnd()
    {
        using var host = new HeadlessHost(1);
        var runner = ScriptRunner.FromText("drag 100 100 400 100 0.5", new HeadlessScriptHost(host), host.Context);
        var xs = new List<float>();
        // The cap of 40 frames keeps a drag that never finishes from hanging the test. Positions
        // are kept only while the button is down, so the list's length is also the length of the
        // hold.
        for (int i = 0; i < 40 && !runner.Finished; i++)
        {
            runner.Tick(HeadlessHost.FrameTime);
            host.Frame();
            if (Engine.Input.GetMouseButton(0)) xs.Add(Engine.Input.mousePosition.X);
        }
        Assert.True(runner.Finished);
        // The press must come at the starting point, before the pointer moves.
        Assert.Equal(100f, xs[0]);
        Assert.Equal(400f, xs[^1], 1);
        // Half a second is about 30 frames; five either way are allowed for the press and the
        // release.
        Assert.True(xs.Count >= 25 && xs.Count <= 35, $"held for {xs.Count} frames");
        Assert.False(Engine.Input.GetMouseButton(0));
    }

    /// <summary>Records a press on its own collider the way a game reads one: the button's press, then a ray from the camera.</summary>
    sealed class Picker : MonoBehaviour
    {
        public readonly List<string> picked = new();

        protected override void Update()
        {
            if (!Engine.Input.GetMouseButtonDown(0) || Camera.main is not { } cam) return;
            var ray = cam.ScreenPointToRay(Engine.Input.mousePosition);
            // The colliders sit on child objects, so the parent's name is recorded: a hit on
            // "TentCollider" counts as "Tent". An object without a parent goes by its own name.
            if (Engine.Physics.Raycast(ray, out RaycastHit hit, 1000f, Engine.Physics.AllLayers)) picked.Add(hit.transform.parent?.name ?? hit.transform.name);
        }
    }

    /// <summary>
    /// Builds a camera at (0, 2, -10) that looks at the origin, with Tent and Ship on either side
    /// of the middle. Far, at x = 40, lies some 76 degrees off to the side and so out of view. The
    /// tag matters, because Picker finds its camera through Camera.main. The caller disposes the
    /// host.
    /// </summary>
    static (HeadlessHost host, Picker picker) World()
    {
        var host = new HeadlessHost(1);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 2, -10);
        cam.transform.LookAt(Vector3.Zero);
        // The named object holds no collider itself; a child does, off its pivot.
        foreach (var (name, x) in new[] { ("Tent", -2f), ("Ship", 2f), ("Far", 40f) })
        {
            var building = new GameObject(name);
            building.transform.position = new Vector3(x, 0, 0);
            var box = new GameObject(name + "Collider", building.transform);
            // The unit box is centred half a unit above the pivot, so the script must find the
            // collider's centre and not rely on the named object's own position.
            box.transform.localPosition = new Vector3(0, 0.5f, 0);
            box.AddComponent<BoxCollider>().size = Vector3.One;
        }
        var picker = new GameObject("picker").AddComponent<Picker>();
        host.Frame();
        return (host, picker);
    }

    [Fact]
    public void ClickPressesASceneObjectAtItsCollidersCentreThroughThePointer()
    {
        var (host, picker) = World();
        using var _ = host;
        var runner = ScriptRunner.FromText("click Tent\nclick Ship\nquit", new HeadlessScriptHost(host), host.Context);
        Assert.Equal(0, HeadlessScriptHost.Run(host, runner, 5f));
        // The picks come from Picker's own ray, so they show that the pointer was really over each
        // object when the button went down.
        Assert.Equal(new[] { "Tent", "Ship" }, picker.picked);
    }

    [Theory]
    [InlineData("click picker", "neither a widget nor an object with a collider")]
    [InlineData("click Far", "not on screen")]
    [InlineData("click Tent", "covered by cover")]
    public void AClickOnASceneObjectThatCannotBePressedStopsTheScript(string script, string message)
    {
        var (host, picker) = World();
        using var _ = host;
        // Only the Tent row expects "cover" in its message, and only that row gets the overlay;
        // the other two must fail without one.
        if (message.Contains("cover"))
        {
            var canvas = UIFactory.CreateCanvas("Overlay");
            UIFactory.CreateImage("cover", canvas.transform, Vector2.Zero, new Vector2(4000, 4000), Color.black);
            host.Frame();
        }
        var runner = ScriptRunner.FromText(script, new HeadlessScriptHost(host), host.Context);
        Assert.Equal(ScriptRunner.FailureExitCode, HeadlessScriptHost.Run(host, runner, ScriptRunner.CoveredPatienceSeconds + 2f));
        Assert.Contains(message, runner.Error);
        Assert.Empty(picker.picked);
    }

    [Fact]
    public void AClickOnAnObjectHiddenBehindAnotherStopsTheScript()
    {
        var (host, picker) = World();
        using var _ = host;
        var wall = new GameObject("Wall");
        // The line from the camera to the centre of Tent's collider at (-2, 0.5, 0) passes (-1,
        // 1.25, -5) halfway. The wall spans x from -2.35 to -0.85 and y from -1 to 2 there, so it
        // blocks the view. Moving the camera, Tent or the wall means working this out again.
        wall.transform.position = new Vector3(-1.6f, 0.5f, -5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1.5f, 3f, 0.2f);
        host.Frame();
        var runner = ScriptRunner.FromText("click Tent", new HeadlessScriptHost(host), host.Context);
        Assert.Equal(ScriptRunner.FailureExitCode, HeadlessScriptHost.Run(host, runner, 5f));
        Assert.Contains("hidden behind Wall", runner.Error);
    }
}
