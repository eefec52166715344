using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The match display slides in from the nearest screen edge each time it is shown, on real time;
/// each piece ends exactly where the layout put it.
/// </summary>
public class HudSlideIn : MonoBehaviour
{
    public const float Seconds = 0.45f, Distance = 260f;

    readonly List<(RectTransform t, Vector2 home, Vector2 from)> pieces = new();
    Tween slide;

    protected override void OnEnable()
    {
        if (pieces.Count == 0)
            for (int i = 0; i < transform.childCount; i++)
            {
                if (transform.GetChild(i) is not RectTransform rt) continue;
                Vector2 anchor = (rt.anchorMin + rt.anchorMax) * 0.5f;
                // Pieces near a side come from it; the bottom corners' from below; the rest from the top.
                Vector2 from = anchor.Y < 0.35f && (anchor.X > 0.65f || anchor.X < 0.35f) ? new Vector2(0f, -Distance)
                    : anchor.X < 0.35f ? new Vector2(-Distance, 0f)
                    : anchor.X > 0.65f ? new Vector2(Distance, 0f)
                    : new Vector2(0f, Distance);
                pieces.Add((rt, rt.anchoredPosition, from));
            }
        if (slide.IsActive()) slide.Kill();
        Place(0f);
        slide = Tweens.Float(0f, 1f, Seconds, Place).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (slide.IsActive()) slide.Kill();
        Place(1f);
    }

    void Place(float v)
    {
        foreach (var (t, home, from) in pieces)
            if (t) t.anchoredPosition = home + from * (1f - v);
    }
}

/// <summary>The start countdown's number pops each time it changes, on real time.</summary>
public class CountdownPop : MonoBehaviour
{
    string last = "";
    Tween pop;

    protected override void LateUpdate()
    {
        if (GetComponent<Text>() is not { } text || text.text == last) return;
        last = text.text;
        if (pop.IsActive()) pop.Kill();
        transform.localScale = new Vector3(1.45f, 1.45f, 1f);
        pop = transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}

/// <summary>
/// The ranking board's rows glide to their new places when the order changes: a row that now shows
/// a character starts from where that character's row was drawn, one new to the board rises from
/// the row below, and each eases home over <see cref="Seconds"/> of real time, a rising row drawn
/// over a sinking one. Nothing is made while they move, and an idle board costs one check a frame.
/// </summary>
public class RankingGlide : MonoBehaviour
{
    public const float Seconds = 0.3f;
    /// <summary>The board's rows, top to bottom (three places, then the player's own).</summary>
    public RectTransform?[] rows = new RectTransform?[Slots];

    const int Slots = 4;
    readonly Character?[] shown = new Character?[Slots];
    readonly Character?[] next = new Character?[Slots];
    readonly float[] home = new float[Slots], start = new float[Slots], drawn = new float[Slots], age = new float[Slots];
    bool homesRead, moving;

    /// <summary>The rows have been refilled: each slot now shows this character (null: hidden).</summary>
    public void Shown(Character? first, Character? second, Character? third, Character? own)
    {
        if (!homesRead)
        {
            for (int i = 0; i < Slots; i++) home[i] = rows[i] is { } r ? r.anchoredPosition.Y : 0f;
            homesRead = true;
        }
        next[0] = first; next[1] = second; next[2] = third; next[3] = own;
        // The board's first filling just appears (the display slides in as a whole).
        bool filled = shown[0] is not null || shown[1] is not null || shown[2] is not null || shown[3] is not null;
        for (int i = 0; i < Slots && filled; i++)
        {
            var c = next[i];
            if (c is null || ReferenceEquals(c, shown[i])) continue;
            int was = Array.IndexOf(shown, c);
            // From where its row was drawn, or, new to the board, from one row further down.
            float from = was >= 0 ? home[was] + drawn[was] : home[i] - RowStep();
            start[i] = from - home[i];
            age[i] = 0f;
            moving = true;
        }
        for (int i = 0; i < Slots; i++)
        {
            if (next[i] is null) { start[i] = 0f; age[i] = Seconds; }
            shown[i] = next[i];
        }
        if (!moving) return;
        // Rows that pass each other must not mix their names: a rising row goes over a sinking one.
        foreach (int i in Enumerable.Range(0, Slots).Where(i => age[i] < Seconds).OrderByDescending(i => start[i]))
            if (rows[i] is { } r && r) r.SetAsLastSibling();
        Place();
    }

    float RowStep() => home[0] - home[1] is var step and > 0f ? step : 72f;

    protected override void LateUpdate()
    {
        if (!moving) return;
        float dt = Time.unscaledDeltaTime;
        moving = false;
        for (int i = 0; i < Slots; i++)
        {
            if (age[i] >= Seconds) continue;
            age[i] = MathF.Min(Seconds, age[i] + dt);
            moving |= age[i] < Seconds;
        }
        Place();
    }

    void Place()
    {
        for (int i = 0; i < Slots; i++)
        {
            drawn[i] = age[i] >= Seconds ? 0f : start[i] * (1f - Easing.Evaluate(Ease.OutCubic, age[i] / Seconds));
            if (rows[i] is { } r && r)
            {
                var p = r.anchoredPosition;
                r.anchoredPosition = new Vector2(p.X, home[i] + drawn[i]);
            }
        }
    }
}
