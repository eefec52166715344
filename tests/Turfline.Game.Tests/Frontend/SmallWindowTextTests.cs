using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Menu;

/// <summary>
/// In an 800x600 window the canvas draws at 0.42 of its layout: every word a player reads, on
/// every panel (all opened at full size), is still at least 11 pixels tall there. A text that
/// shrinks to fit counts at its smallest size.
/// </summary>
public sealed class SmallWindowTextTests
{
    public const float MinPixels = 11f;
    static readonly Vector2 Window = new(800, 600);

    [Theory]
    [InlineData("")]
    [InlineData("click shopBtn\nwait 1")]
    [InlineData("click shopBtn\nwait 1\nclick shopPageSelectBtn1\nwait 0.6")]
    [InlineData("click shopBtn\nwait 1\nclick shopPageSelectBtn2\nwait 0.6")]
    [InlineData("click paradiseBtn\nwait 2")]
    public void EveryPanelOfTheMenu_IsReadableAt800x600(string open)
    {
        using var m = new MenuFixture();
        m.OpenMenu();
        m.Host.StepSeconds(1f);
        if (open.Length > 0) m.Play(open);
        AssertReadable(m.Host);
    }

    [Fact]
    public void TheMatchDisplayAndItsPanels_AreReadableAt800x600()
    {
        using var level = new LevelFixture();
        level.Load(1);
        level.StartMatch();
        AssertReadable(level.Host);
    }

    static void AssertReadable(HeadlessHost host)
    {
        var small = TooSmall(host, Window, MinPixels);
        Assert.True(small.Count == 0, "under 11 px at 800x600:\n" + string.Join("\n", small));
    }

    /// <summary>Every shown text drawn under <paramref name="min"/> pixels, with every panel forced open.</summary>
    internal static List<string> TooSmall(HeadlessHost host, Vector2 window, float min)
    {
        host.Context.MakeCurrent();
        Tweens.KillAll();
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>())
                if (rt.localScale.X == 0f) rt.localScale = Vector3.One;
        var es = EventSystem.current;
        es.UpdateLayout(window);
        var found = new List<string>();
        foreach (var node in es.Nodes)
        {
            if (node.graphic is not Text t || t.text.Trim().Length == 0 || node.groupAlpha <= 0.05f || t.color.a <= 0.05f) continue;
            float scale = new Vector2(node.world.M11, node.world.M12).Length();
            float size = (t.resizeTextForBestFit ? Math.Min(t.fontSize, t.resizeTextMinSize) : t.fontSize) * scale;
            if (size < min - 0.01f) found.Add($"{Path(t.transform)} \"{t.text.Replace('\n', ' ')}\": {size:0.0} px");
        }
        return found;
    }

    static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
}
