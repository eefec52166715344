using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Animation;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Sprites;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The scene-change curtain: two bright panels slide in from the sides and meet in the middle,
/// then a card with the logo pops up over the seam; opening plays it backwards. Its controller has
/// three states: "Opened" (at rest, invisible and letting the pointer through), "Close" and "Open";
/// the trigger "Start" closes, "End" opens.
/// </summary>
public static class Curtain
{
    public const string OpenedState = "Opened";
    public const string CloseState = "Close";
    public const string OpenState = "Open";
    public const float CloseLength = 0.7f;
    public const float OpenLength = 0.6f;

    static readonly Color LeftColor = Blue;
    static readonly Color LeftEdge = BlueDark;
    static readonly Color RightColor = Orange;
    static readonly Color RightEdge = Color.FromHex("#e07f12");

    /// <summary>Builds the curtain, stretched over its parent (a canvas), and returns its <see cref="Transition"/>.</summary>
    public static Transition Build(Transform parent)
    {
        var root = UIFactory.CreateRect("Transition", parent).Stretch();
        var group = root.gameObject.AddComponent<CanvasGroup>();

        var left = Panel("leftPanel", root, LeftColor, LeftEdge, edgeOnRight: true);
        var right = Panel("rightPanel", root, RightColor, RightEdge, edgeOnRight: false);

        var card = PanelKit.Decor("logoCard", root, Vector2.Zero, new Vector2(760, 330), Cream, SpriteFactory.Panel(128, 128, 48));
        var cardShadow = card.gameObject.AddComponent<Shadow>();
        cardShadow.effectColor = Color.black.WithAlpha(0.22f);
        cardShadow.effectDistance = new Vector2(0, -12);
        GameLogo.Build("logo", card.transform, GameLogo.Variant.English, new Vector2(-6, 0), 0.62f);
        var cardRect = card.rectTransform;

        void Place(float closed)
        {
            // closed: 0 = panels off screen, 1 = meeting in the middle.
            float off = 0.5f * (1f - closed);
            left.anchorMin = new Vector2(-off, 0f);
            left.anchorMax = new Vector2(0.5f - off, 1f);
            right.anchorMin = new Vector2(0.5f + off, 0f);
            right.anchorMax = new Vector2(1f + off, 1f);
        }
        void Card(float s) => cardRect.localScale = new Vector3(s, s, 1f);
        void Shown(bool on)
        {
            group.alpha = on ? 1f : 0f;
            group.blocksRaycasts = on;
        }

        var opened = new AnimationClip(OpenedState, 0f).AddTrack(_ => { Place(0f); Card(0f); Shown(false); });
        var close = new AnimationClip(CloseState, CloseLength).AddTrack(p =>
        {
            Shown(true);
            Place(Easing.Evaluate(Ease.InOutCubic, Part(p, 0f, 0.7f)));
            Card(Easing.Evaluate(Ease.OutBack, Part(p, 0.6f, 1f)));
        });
        var open = new AnimationClip(OpenState, OpenLength).AddTrack(p =>
        {
            Card(1f - Easing.Evaluate(Ease.InBack, Part(p, 0f, 0.35f)));
            Place(1f - Easing.Evaluate(Ease.InOutCubic, Part(p, 0.25f, 1f)));
            Shown(p < 1f);
        });

        var controller = new AnimatorController("Curtain");
        var sOpened = controller.AddState(OpenedState, opened);
        var sClose = controller.AddState(CloseState, close);
        var sOpen = controller.AddState(OpenState, open);
        sOpened.AddTransition(sClose, Transition.StartTrigger);
        sOpen.AddTransition(sClose, Transition.StartTrigger);
        sClose.AddTransition(sOpen, Transition.EndTrigger);

        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var transition = root.gameObject.AddComponent<Transition>();
        transition.animator = animator;
        return transition;
    }

    static float Part(float p, float from, float to) => Math.Clamp((p - from) / (to - from), 0f, 1f);

    static RectTransform Panel(string name, RectTransform parent, Color color, Color edge, bool edgeOnRight)
    {
        var img = UIFactory.CreateImage(name, parent, Vector2.Zero, new Vector2(12, 0), color);
        var rt = img.rectTransform;
        rt.anchorMin = Vector2.Zero; rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(12, 0); // a little overlap so no seam shows in the middle
        rt.anchoredPosition = Vector2.Zero;

        // Big soft dots, like patches of land, so the panel is not a flat slab.
        var dot = SpriteFactory.Get(SpriteFactory.circle, 128);
        (float u, float v, float size)[] dots = [(0.25f, 0.78f, 260), (0.62f, 0.3f, 340), (0.2f, 0.18f, 180), (0.7f, 0.9f, 150), (0.45f, 0.55f, 120)];
        foreach (var (u, v, size) in dots)
        {
            var d = PanelKit.Decor("dot", rt, Vector2.Zero, new Vector2(size, size), Color.white.WithAlpha(0.12f), dot);
            var drt = d.rectTransform;
            float x = edgeOnRight ? u : 1f - u;
            drt.anchorMin = drt.anchorMax = new Vector2(x, v);
            drt.anchoredPosition = Vector2.Zero;
        }

        // A darker band along the inner edge, and a white line where the two panels meet.
        var band = PanelKit.Decor("edge", rt, Vector2.Zero, new Vector2(28, 0), edge);
        var brt = band.rectTransform;
        float ex = edgeOnRight ? 1f : 0f;
        brt.anchorMin = new Vector2(ex, 0f); brt.anchorMax = new Vector2(ex, 1f);
        brt.pivot = new Vector2(edgeOnRight ? 1f : 0f, 0.5f);
        brt.sizeDelta = new Vector2(28, 0);
        brt.anchoredPosition = new Vector2(edgeOnRight ? -6f : 6f, 0f);
        var line = PanelKit.Decor("line", brt, Vector2.Zero, new Vector2(6, 0), Color.white.WithAlpha(0.85f));
        var lrt = line.rectTransform;
        lrt.anchorMin = new Vector2(edgeOnRight ? 1f : 0f, 0f); lrt.anchorMax = new Vector2(edgeOnRight ? 1f : 0f, 1f);
        lrt.pivot = new Vector2(edgeOnRight ? 1f : 0f, 0.5f);
        lrt.sizeDelta = new Vector2(6, 0);
        lrt.anchoredPosition = Vector2.Zero;
        return rt;
    }
}
