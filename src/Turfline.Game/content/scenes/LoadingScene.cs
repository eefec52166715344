/*
 * Builds the loading screen in code when the engine runs the callback that Register hands it.
 * Build first makes sure the managers exist, then adds the UI from back to front: backdrop, logos,
 * then the tray with its bar and spinner. It passes the logos, bar and block to a Loading
 * component through its fields; nothing here advances the bar or turns the block. PercentLabel
 * sits on the bar and rewrites the text from the slider, so code that moves the bar need not touch
 * the label.
 */
using System.Globalization;
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Sprites;
using SpriteCanvas = Turfline.Game.Content.Sprites.SpriteCanvas;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The first scene: a bright sky over green hills, the logo of the player's language, a progress
/// bar with its percentage and a spinning block. The long-lived managers are created here.
/// </summary>
public static class LoadingScene
{
    public const string SceneName = SceneNames.Loading;

    static readonly Color SkyLow = Color.FromHex("#c9ecff");
    static readonly Color HillFar = Color.FromHex("#86dc8f");
    static readonly Color BarBack = Color.FromHex("#ffffff");

    public static void Register(EngineContext context) => context.RegisterScene(SceneName, Build);

    public static void Build(Scene scene)
    {
        Bootstrap.EnsureManagers();

        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.transform;
        // Goes in before the other children, because later siblings draw on top; added last, the
        // sky would cover the logo and the bar.
        Backdrop(root);

        // All four logos come back inactive, so their place stays empty until one is activated.
        var loading = new GameObject(nameof(Loading)).AddComponent<Loading>();
        (loading.logoEnglish, loading.logoChinese, loading.logoArabic, loading.logoIndonisian) =
            GameLogo.BuildForLanguages(root, new Vector2(0, 110));

        // The bar sits on a rounded white tray with a soft shadow.
        var tray = PanelKit.Decor("loadingTray", root, new Vector2(0, -300), new Vector2(1040, 120), Color.white.WithAlpha(0.55f), SpriteFactory.Panel(96, 96, 44));
        var trayShadow = tray.gameObject.AddComponent<Shadow>();
        trayShadow.effectColor = BlueDark.WithAlpha(0.18f);
        trayShadow.effectDistance = new Vector2(0, -8);

        // Shifted left to leave room for the spinner: the bar spans -470 to 350 across the tray,
        // the spinner's disc 392 to 488, and the tray ends at 520.
        var bar = UIFactory.CreateSlider("loadingSlder", tray.transform, new Vector2(-60, 0), new Vector2(820, 48), BarBack, Orange, SpriteFactory.Panel(48, 48, 22));
        // The bar only displays progress, so the player must not be able to drag it.
        bar.interactable = false;
        bar.value = 0f;
        loading.loadingSlder = bar;

        var percent = PanelKit.Label("loadingPercent", bar.transform, "0%", 36, Vector2.Zero, new Vector2(820, 48), TextAnchor.MiddleCenter, BlueDark);
        percent.Outlined(Color.white, 2f);
        bar.gameObject.AddComponent<PercentLabel>().label = percent;

        var spinnerBack = PanelKit.Decor("spinnerBack", tray.transform, new Vector2(440, 0), new Vector2(96, 96), BlueDark, SpriteFactory.Get(SpriteFactory.circle, 128));
        var block = PanelKit.Decor("blockImg", spinnerBack.transform, Vector2.Zero, new Vector2(80, 80), Color.white, SpriteFactory.Get(SpriteFactory.spinner, 128));
        loading.blockImg = block;
    }

    static void Backdrop(Transform root)
    {
        var sky = PanelKit.Decor("background", root, Vector2.Zero, Vector2.Zero, Color.white, skyGradient.Value);
        sky.rectTransform.Stretch();

        var circle = SpriteFactory.Get(SpriteFactory.circle, 256);
        // Clouds: clusters of white circles.
        (float x, float y, float s)[] clouds = [(-700, 400, 1f), (640, 330, 0.8f), (-120, 470, 0.6f)];
        foreach (var (x, y, s) in clouds)
        {
            (float dx, float dy, float d)[] puffs = [(0, 0, 150), (-95, -25, 110), (95, -25, 115), (-40, 30, 120), (50, 35, 105)];
            foreach (var (dx, dy, d) in puffs)
            {
                // Offsets and diameter both scale by s, so a cloud keeps its shape: at s = 0.6 the
                // puff (-95, -25, 110) lands 57 left of and 15 below the centre, 66 wide.
                var puff = PanelKit.Decor("cloud", root, new Vector2(x + dx * s, y + dy * s), new Vector2(d * s, d * s), Color.white.WithAlpha(0.92f), circle);
            }
        }

        // Two rolling hills along the bottom, anchored there at every window shape.
        Hills(root, circle, HillFar, new Vector2(-520, -60), new Vector2(2000, 700));
        Hills(root, circle, HillFar, new Vector2(760, -90), new Vector2(1800, 640));
        // Added after the far hills so that it overlaps them in front.
        Hills(root, circle, Green, new Vector2(0, -200), new Vector2(3000, 760));
    }

    /// <summary>
    /// Drawn on first use, then the same sprite serves every later build of the scene.
    /// </summary>
    static readonly Lazy<Sprite> skyGradient = new(SkyGradient);

    /// <summary>Deep sky at the top, fading to a pale haze at the horizon.</summary>
    static Sprite SkyGradient()
    {
        var c = new SpriteCanvas(4, 256);
        // A negative distance counts as inside the shape, so the constant -1 paints every pixel
        // with the colour function.
        c.Fill(_ => -1f, p =>
        {
            // Plain Sky up to Y = 20, plain SkyLow from Y = 220, and a blend between them: Y = 120
            // gives t = 0.5.
            float t = Math.Clamp((p.Y - 20f) / 200f, 0f, 1f);
            return new Color(float.Lerp(Sky.r, SkyLow.r, t), float.Lerp(Sky.g, SkyLow.g, t), float.Lerp(Sky.b, SkyLow.b, t));
        });
        return new Sprite(c.ToTexture("skyGradient"), "skyGradient");
    }

    static void Hills(Transform root, Sprite circle, Color color, Vector2 pos, Vector2 size)
    {
        var hill = PanelKit.Decor("hill", root, Vector2.Zero, size, color, circle);
        var rt = hill.rectTransform;
        // Makes pos an offset from the middle of the parent's bottom edge, not from its centre.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.anchoredPosition = pos;
    }

    /// <summary>Shows the bar's value as a whole percentage.</summary>
    public sealed class PercentLabel : MonoBehaviour
    {
        public Text? label;
        Slider? slider;

        protected override void Awake() => slider = GetComponent<Slider>();

        /// <summary>
        /// Runs after the frame's Update calls, so it shows the value they left. Rounding means
        /// 0.996 already reads 100%.
        /// </summary>
        protected override void LateUpdate()
        {
            if (label is null || slider is null) return;
            label.text = ((int)MathF.Round(slider.normalizedValue * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
