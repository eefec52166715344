using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Menu;

/// <summary>The menu's screens for checks that look at every panel, and a way to see them all at once.</summary>
public static class PanelScreens
{
    /// <summary>Script steps from the menu: nothing (the menu, every panel it holds forced open:
    /// sign-in, tasks, settings, the add panels, the offer, the quit question, the prize pop-up),
    /// the shop's three pages, and the park.</summary>
    public static TheoryData<string> Openings => new()
    {
        "",
        "click shopBtn\nwait 1",
        "click shopBtn\nwait 1\nclick shopPageSelectBtn1\nwait 0.6",
        "click shopBtn\nwait 1\nclick shopPageSelectBtn2\nwait 0.6",
        "click paradiseBtn\nwait 2",
    };

    /// <summary>The menu, settled, with <paramref name="open"/> (one of <see cref="Openings"/>) played on it.</summary>
    internal static MenuFixture Menu(string open)
    {
        var m = new MenuFixture();
        m.OpenMenu();
        m.Host.StepSeconds(1f);
        if (open.Length > 0) m.Play(open);
        return m;
    }

    /// <summary>The first arena's match, just started.</summary>
    internal static Levels.LevelFixture Match()
    {
        var level = new Levels.LevelFixture();
        level.Load(1);
        level.StartMatch();
        return level;
    }

    /// <summary>Stops every animation, opens at full size every panel that waits at scale 0, and
    /// lays the canvases out for <paramref name="window"/>; returns every widget of the canvases.</summary>
    public static List<RectTransform> OpenAll(HeadlessHost host, Vector2 window)
    {
        host.Context.MakeCurrent();
        // Pulses and glows would move widgets between two pictures.
        Tweens.KillAll();
        var all = new List<RectTransform>();
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
            all.AddRange(canvas.GetComponentsInChildren<RectTransform>());
        foreach (var rt in all)
            if (rt.localScale.X == 0f) rt.localScale = Vector3.One;
        EventSystem.current.UpdateLayout(window);
        return all;
    }
}
