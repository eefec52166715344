/*
 * Fills one canvas with the widgets of a match, so that the benchmark pays for a realistic
 * interface. Build lays everything out once with made-up names and figures; afterwards only the
 * name tags change. For those it puts a FollowLabels component on the canvas and hands it one pair
 * of character and label at a time. FollowLabels then projects each character through the main
 * camera in LateUpdate and moves its label there. RenderBench.Build calls this last, when its
 * characters exist.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;

namespace Turfline.Desktop.Bench;

/// <summary>
/// The interface a match shows, for the render benchmark: a ranking panel, the clock, the
/// territory share bar, boost buttons, tips and a name above each character (about 40 widgets).
/// </summary>
static class BenchHud
{
    /// <summary>
    /// Creates one name tag for each entry of characters, in list order; an empty list gives the
    /// same interface without tags.
    /// </summary>
    public static void Build(IReadOnlyList<Transform> characters)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        var panel = SpriteFactory.Panel(96, 96, 28);
        var button = SpriteFactory.Button(96, 96, 30);
        var ink = Color.FromHex("#3a3f58");

        var ranking = UIFactory.CreateImage("rankingPanel", root, Vector2.Zero, new Vector2(420, 330), Color.white.WithAlpha(0.85f), panel);
        ranking.rectTransform.Anchor(new Vector2(0, 1), new Vector2(30, -30));
        for (int i = 0; i < 6; i++)
        {
            // Rows run down from 130 to -120 in steps of 50, within the 330 high panel.
            float y = 130 - i * 50;
            UIFactory.CreateImage($"rankDot{i}", ranking.transform, new Vector2(-170, y), new Vector2(30, 30), Color.Lerp(Color.red, Color.blue, i / 5f), SpriteFactory.Get(SpriteFactory.circle, 64));
            UIFactory.CreateText($"rankName{i}", ranking.transform, $"{i + 1}. Player {i + 1}", 30, new Vector2(-20, y), new Vector2(260, 44), TextAnchor.MiddleLeft, ink);
            UIFactory.CreateText($"rankShare{i}", ranking.transform, $"{18 - i * 2}.0%", 30, new Vector2(160, y), new Vector2(100, 44), TextAnchor.MiddleRight, ink);
        }

        var clock = UIFactory.CreateText("timeText", root, "3:24", 64, Vector2.Zero, new Vector2(300, 90), TextAnchor.MiddleCenter, Color.white);
        clock.rectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -60));
        clock.gameObject.AddComponent<Outline>().effectColor = ink;

        var bar = UIFactory.CreateImage("areaBar", root, Vector2.Zero, new Vector2(700, 40), Color.white.WithAlpha(0.7f), panel);
        bar.rectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -130));
        var fill = UIFactory.CreateImage("areaFill", bar.transform, Vector2.Zero, new Vector2(700, 40), Color.FromHex("#58c96b"), panel);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        // Matches the 18.0% written on the bar and in the first ranking row; nothing here updates
        // it.
        fill.fillAmount = 0.18f;
        UIFactory.CreateText("areaText", bar.transform, "18.0%", 30, Vector2.Zero, new Vector2(200, 40), TextAnchor.MiddleCenter, ink);

        string[] boosts = { "Speed up", "View up", "Pause" };
        for (int i = 0; i < boosts.Length; i++)
        {
            var b = UIFactory.CreateButton($"boostBtn{i}", root, Vector2.Zero, new Vector2(240, 90), boosts[i], Color.FromHex("#ffa73b"), Color.white, 34, button);
            ((RectTransform)b.transform).Anchor(new Vector2(1, 0), new Vector2(-150, 80 + i * 110));
        }
        for (int i = 0; i < 3; i++)
        {
            var tip = UIFactory.CreateText($"tip{i}", root, i == 0 ? "Captured +2.4%" : i == 1 ? "Player 3 was cut off!" : "Kill x2", 40, Vector2.Zero, new Vector2(600, 60), TextAnchor.MiddleCenter, Color.white);
            tip.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 160 - i * 60));
            tip.gameObject.AddComponent<Outline>().effectColor = ink;
        }

        var follow = canvas.gameObject.AddComponent<FollowLabels>();
        for (int i = 0; i < characters.Count; i++)
        {
            var label = UIFactory.CreateText($"nameTag{i}", root, $"Player {i + 1}", 28, Vector2.Zero, new Vector2(220, 40), TextAnchor.MiddleCenter, Color.white);
            label.gameObject.AddComponent<Outline>().effectColor = ink;
            follow.Add(characters[i], label);
        }
    }

    /// <summary>Keeps each name above its character; hides it when the character is behind the camera.</summary>
    sealed class FollowLabels : MonoBehaviour
    {
        readonly List<(Transform target, Turfline.Engine.UI.Text label)> labels = new();

        public void Add(Transform target, Turfline.Engine.UI.Text label) => labels.Add((target, label));

        protected override void LateUpdate()
        {
            var cam = Camera.main;
            // Without a main camera the labels keep their last place and visibility.
            if (cam is null) return;
            foreach (var (target, label) in labels)
            {
                // The point lies 2.3 above the character's origin, clear of the ears, whose
                // centres are at 1.62.
                var p = cam.WorldToScreenPoint(target.position + new Vector3(0f, 2.3f, 0f));
                // Z is the depth in front of the camera. A point behind it would still yield an X
                // and Y, so without this test the name would appear over the wrong place.
                label.enabled = p.Z > 0f;
                label.rectTransform.position = new Vector3(p.X, p.Y, 0f);
            }
        }
    }
}
