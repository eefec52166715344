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
                // Pieces near a side come from it; the bottom corner's from below; the rest from the top.
                Vector2 from = anchor.Y < 0.35f && anchor.X > 0.65f ? new Vector2(0f, -Distance)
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
