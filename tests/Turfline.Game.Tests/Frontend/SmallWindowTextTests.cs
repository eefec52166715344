using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Tests.Levels;

namespace Turfline.Game.Tests.Menu;

/// <summary>
/// In an 800x600 window the canvas draws at 0.42 of its layout: no word a player reads, on any
/// panel (all opened at full size), is laid out under 11 pixels of size there, panels' growth in
/// small windows included; a text that shrinks to fit counts at its smallest size. (The window
/// then grows each text towards 11 px capitals as far as its box holds it, which only the real
/// fonts can measure: TURFLINE_SMALL_TEXT lists what is drawn smaller.)
/// </summary>
public sealed class SmallWindowTextTests
{
    public const float MinPixels = 11f;
    static readonly Vector2 Window = new(800, 600);

    [Theory]
    [MemberData(nameof(PanelScreens.Openings), MemberType = typeof(PanelScreens))]
    public void EveryPanelOfTheMenu_IsReadableAt800x600(string open)
    {
        using var m = PanelScreens.Menu(open);
        AssertReadable(m.Host);
    }

    [Fact]
    public void TheMatchDisplayAndItsPanels_AreReadableAt800x600()
    {
        using var level = PanelScreens.Match();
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
        PanelScreens.OpenAll(host, window);
        var es = EventSystem.current;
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
