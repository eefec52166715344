/*
 * Plays the rewarded ad's full-screen video and reports its end and its closing to the RewardedAd
 * that opened it. Open fills in the ad, duration and texts, then Build creates the widgets once,
 * keeping the moving ones in lists together with their phases and speeds. From then on Update adds
 * real time to elapsed and Refresh poses the widgets from it. The ad hears VideoCompleted when the
 * countdown ends and OverlayClosed when the close button is pressed; the video does not close by
 * itself, so the cartoon runs on after the reward.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Turfline.Game.Content.Sprites;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Ads;

/// <summary>
/// The stand-in network's full-screen video: a short cartoon made of moving shapes (hopping
/// characters, flying coins, drifting clouds over the game's green hills) under a "Sponsored
/// video" title, a countdown ring, a progress bar and a close button. It runs on real time, since
/// the game is frozen behind it. The reward is earned when the countdown ends; closing earlier
/// earns nothing. It covers every canvas and takes every click.
/// </summary>
public sealed class SponsoredVideoOverlay : MonoBehaviour
{
    public const int SortingOrder = 30000;

    static readonly Color Haze = Color.FromHex("#c4ebff");
    static readonly Color LightGrass = Color.FromHex("#7ed957");

    /// <summary>
    /// Height of the hoppers' feet, measured from the video's centre. It matches the top of the
    /// ground strip, which is centred at -450 and 200 high, so move both together.
    /// </summary>
    const float GroundY = -350f;

    /// <summary>The words on the video, in the language in use when it opened.</summary>
    public SponsoredVideoTexts texts = SponsoredVideoTexts.English;

    /// <summary>
    /// Told of completion and closing. RewardedAd.OverlayClosed also compares it with itself before
    /// clearing the SDK's ShowingOverlay.
    /// </summary>
    internal RewardedAd? ad;
    public float duration = 15f;
    /// <summary>Real seconds the video has played.</summary>
    public float elapsed;
    /// <summary>
    /// Set once, by Update, and not reset; Refresh reads it to switch the hint, check mark and
    /// close button to their earned look.
    /// </summary>
    public bool isCompleted;
    public bool isClosed;

    public Button? closeBtn;
    /// <summary>
    /// With a 15 s video one bead goes out every half second.
    /// </summary>
    const int RingBeads = 30;
    readonly List<Image> ringBeads = new();
    Image? progressFill, closeBack, hintBack, sunRays;
    Text? countdownText, hintText, tagline;
    Image? ringCheck;
    RectTransform? closeRect, cta;
    readonly List<(RectTransform body, float phase, float x0, float range)> hoppers = new();
    readonly List<(RectTransform coin, float phase)> coins = new();
    readonly List<(RectTransform cloud, float speed)> clouds = new();
    readonly List<(Image star, float phase)> sparkles = new();
    readonly List<RectTransform> territories = new();

    /// <summary>Builds the video over everything and starts it (main thread).</summary>
    internal static SponsoredVideoOverlay Open(RewardedAd ad, float seconds)
    {
        var canvas = UIFactory.CreateCanvas("SponsoredVideoOverlay", SortingOrder);
        // Keeps the video through a scene change. Only CloseBtnOnclick reports the closing, so an
        // overlay destroyed in another way would leave its ad in the Showing state.
        DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<SponsoredVideoOverlay>();
        overlay.ad = ad;
        overlay.duration = seconds;
        // Must come before Build, which copies the title, badge and button words into labels once;
        // Refresh later renews only the hint and the tagline.
        overlay.texts = SponsoredVideoTexts.Current;
        overlay.Build((RectTransform)canvas.transform);
        // Poses the first frame at elapsed 0; until then the coins all sit at the video's centre
        // and the countdown is blank.
        overlay.Refresh();
        return overlay;
    }

    /// <summary>Ends the video. Before the countdown is over the reward is lost.</summary>
    public void CloseBtnOnclick()
    {
        // A repeated call stops here, so the ad gets a single OverlayClosed.
        if (isClosed) return;
        isClosed = true;
        if (!isCompleted) Log.Write(LogLevel.Info, "[ad sdk] the video was closed before its end; no reward");
        // Queues OnAdClosed on the SDK's callback thread. An earned reward was queued earlier on
        // the same queue, so its handlers run before those of the closing.
        ad?.OverlayClosed();
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (isClosed) return;
        elapsed += Time.unscaledDeltaTime;
        // The flag lets VideoCompleted through once, although elapsed keeps growing past duration
        // until the video is closed.
        if (!isCompleted && elapsed >= duration)
        {
            isCompleted = true;
            ad?.VideoCompleted();
        }
        Refresh();
    }

    /// <summary>
    /// Held at zero because elapsed runs on after the end.
    /// </summary>
    public float remaining => MathF.Max(0f, duration - elapsed);

    void Refresh()
    {
        float t = elapsed;
        // A duration of zero or less counts as finished, which also avoids dividing by zero.
        float progress = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;

        // Chrome.
        int lit = (int)MathF.Ceiling((1f - progress) * RingBeads);
        // Beads below lit stay yellow, so the highest index goes pale first. At 7.5 of 15 s
        // progress is 0.5, lit is 15, and beads 15 to 29 are pale.
        for (int i = 0; i < ringBeads.Count; i++)
            ringBeads[i].color = i < lit ? Yellow : Color.white.WithAlpha(0.3f);
        if (progressFill) progressFill!.fillAmount = progress;
        // Rounded up, so the last second reads 1 and not 0; at the end the number is hidden and
        // the check mark takes its place.
        if (countdownText) { countdownText!.text = $"{MathF.Ceiling(remaining):0}"; countdownText.enabled = !isCompleted; }
        if (ringCheck) ringCheck!.enabled = isCompleted;
        if (hintText) hintText!.text = isCompleted ? texts.earnedHint : texts.watchHint;
        if (hintBack) hintBack!.color = isCompleted ? Green.WithAlpha(0.95f) : Shade.WithAlpha(0.6f);
        if (closeBack) closeBack!.color = isCompleted ? Green : Shade.WithAlpha(0.55f);
        if (closeRect)
        {
            // Swings between 0.92 and 1.08 of full size, about once every 0.8 s, to draw the eye
            // once closing collects the reward.
            float pulse = isCompleted ? 1f + 0.08f * MathF.Sin(t * 8f) : 1f;
            closeRect!.localScale = new Vector3(pulse, pulse, 1f);
        }

        // The cartoon.
        if (sunRays) sunRays!.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 0.4f);
        // Clouds move by a frame's step from where they are, unlike the rest, which is computed
        // from t; a second Refresh in one frame would move them twice.
        foreach (var (cloud, speed) in clouds)
        {
            var p = cloud.anchoredPosition;
            float x = p.X + speed * Time.unscaledDeltaTime;
            // Jumps from 1150 to -1150. Both lie far enough past the video's edges at 960 either
            // side for the whole cloud to be masked, so the jump is not seen.
            if (x > 1150f) x -= 2300f;
            cloud.anchoredPosition = new Vector2(x, p.Y);
        }
        foreach (var (body, phase, x0, range) in hoppers)
        {
            // The absolute sine gives a bounce from 0 on the ground to 1 at the top, with a
            // landing about every second.
            float hop = MathF.Abs(MathF.Sin(t * 3.2f + phase));
            float x = x0 + MathF.Sin(t * 0.7f + phase) * range;
            body.anchoredPosition = new Vector2(x, GroundY + hop * 130f);
            // Flattens the body only near the ground: at hop 0 the height is 1 - 0.15 * 1.6 = 0.76
            // and the width 1.24, and from 0.15 up both are 1.
            float squash = hop < 0.15f ? 1f - (0.15f - hop) * 1.6f : 1f;
            body.localScale = new Vector3(2f - squash, squash, 1f);
        }
        for (int i = 0; i < coins.Count; i++)
        {
            var (coin, phase) = coins[i];
            // Runs from 0 to 1 over one throw of about 1.8 s, then starts again at the hopper.
            float cycle = (t * 0.55f + phase) % 1f;
            float side = i % 2 == 0 ? 1f : -1f;
            // Reads this frame's hopper position, so the hoppers must be moved before the coins.
            // Coins 0, 3 and 6 come from the first hopper, 1, 4 and 7 from the second, 2 and 5
            // from the third.
            var from = hoppers.Count > 0 ? hoppers[i % hoppers.Count].body.anchoredPosition : Vector2.Zero;
            float x = from.X + side * cycle * 260f;
            // An arc from 80 above the hopper's feet, through 340 at mid-throw (80 + 320 - 60),
            // down to 40 below them.
            float y = from.Y + 80f + MathF.Sin(cycle * MathF.PI) * 320f - cycle * 120f;
            coin.anchoredPosition = new Vector2(x, y);
            // Narrowing the width imitates a spinning coin; the 0.1 floor keeps a thin edge
            // visible when the cosine is zero.
            float flip = MathF.Cos(t * 7f + phase * 6f);
            coin.localScale = new Vector3(MathF.Abs(flip) * 0.9f + 0.1f, 1f, 1f);
        }
        foreach (var (star, phase) in sparkles)
        {
            float a = 0.5f + 0.5f * MathF.Sin(t * 4f + phase);
            star.color = Color.white.WithAlpha(a);
            star.rectTransform.localScale = new Vector3(0.6f + 0.5f * a, 0.6f + 0.5f * a, 1f);
        }
        for (int i = 0; i < territories.Count; i++)
        {
            // Breathes by 6 percent around a size that grows from 1 to 1.25 over the countdown;
            // the index shifts the beat so that the two do not swell together.
            float s = 1f + 0.06f * MathF.Sin(t * 1.6f + i * 1.7f) + 0.25f * progress;
            territories[i].localScale = new Vector3(s, s, 1f);
        }
        if (cta)
        {
            float s = 1f + 0.05f * MathF.Sin(t * 5f);
            cta!.localScale = new Vector3(s, s, 1f);
        }
        // Changes every 3 s and wraps: at 10 s the index is 3 % 3 = 0. The array must not be
        // empty, here or in Build.
        if (tagline) tagline!.text = texts.taglines[(int)(t / 3f) % texts.taglines.Length];
    }

    // ---- building ----------------------------------------------------------------------------

    void Build(RectTransform root)
    {
        var circle = SpriteFactory.Get(SpriteFactory.circle, 128);
        var pill = SpriteFactory.Panel(64, 64, 30);

        // Letterbox behind the video; it also stops every click from reaching the game.
        UIFactory.CreateImage("backdrop", root, Vector2.Zero, Vector2.Zero, Color.FromHex("#10131f"))
            .rectTransform.Stretch();

        var video = UIFactory.CreateRect("video", root, Vector2.Zero, new Vector2(1920, 1080));
        // Clips what is drawn past the video's edges, such as the wide hills and the clouds
        // waiting to come back.
        video.gameObject.AddComponent<RectMask2D>();
        PanelKit.Decor("sky", video, Vector2.Zero, new Vector2(1920, 1080), Sky);
        PanelKit.Decor("haze", video, new Vector2(0, -120), new Vector2(1920, 380), Haze);

        sunRays = PanelKit.Decor("sunRays", video, new Vector2(-640, 300), new Vector2(430, 430), Color.white.WithAlpha(0.35f), SpriteFactory.Get(SpriteFactory.star, 256));
        PanelKit.Decor("sun", video, new Vector2(-640, 300), new Vector2(220, 220), Yellow, circle);

        float[] cloudY = [360f, 250f, 410f];
        for (int i = 0; i < 3; i++)
        {
            var cloud = UIFactory.CreateRect($"cloud{i + 1}", video, new Vector2(-700 + i * 800, cloudY[i]), new Vector2(300, 120));
            PanelKit.Decor("puff", cloud, new Vector2(-70, -10), new Vector2(150, 110), Color.white, circle);
            PanelKit.Decor("puff", cloud, new Vector2(20, 15), new Vector2(180, 150), Color.white, circle);
            PanelKit.Decor("puff", cloud, new Vector2(105, -15), new Vector2(130, 100), Color.white, circle);
            // Speeds of 35, 53 and 71 units a second, so the clouds drift apart instead of moving
            // as one row.
            clouds.Add((cloud, 35f + i * 18f));
        }

        // Only the tops of these large ellipses show as hills: this one peaks at -560 + 450 =
        // -110, the front one at -190.
        PanelKit.Decor("hillBack", video, new Vector2(520, -560), new Vector2(1700, 900), LightGrass, circle);
        PanelKit.Decor("hillFront", video, new Vector2(-560, -620), new Vector2(1600, 860), Green, circle);
        PanelKit.Decor("ground", video, new Vector2(0, -450), new Vector2(1920, 200), Green);

        // Two territories on the ground, growing as the video plays.
        territories.Add(PanelKit.Decor("territoryPink", video, new Vector2(-420, -380), new Vector2(560, 190), Pink.WithAlpha(0.8f), circle).rectTransform);
        territories.Add(PanelKit.Decor("territoryBlue", video, new Vector2(460, -400), new Vector2(500, 170), Blue.WithAlpha(0.8f), circle).rectTransform);

        for (int i = 0; i < 6; i++)
            sparkles.Add((PanelKit.Decor($"sparkle{i + 1}", video, new Vector2(-780 + i * 310, 120 + (i % 3) * 70), new Vector2(60, 60), Color.white,
                SpriteFactory.Get(SpriteFactory.star, 64)), i * 1.3f));

        // The numbers are the centre of the walk, its reach to each side and the phase: this one
        // wanders from -600 to -240. Different phases keep the three from hopping in step.
        Hopper(video, "hopperPink", Pink, -420f, 180f, 0f, circle);
        Hopper(video, "hopperBlue", Blue, 460f, 200f, 1.9f, circle);
        Hopper(video, "hopperOrange", Orange, 20f, 320f, 3.4f, circle);

        var coinSprite = SpriteFactory.Get(SpriteFactory.coin, 96);
        // Phases of i / 8 spread the coins evenly over a throw, so they leave in a steady stream.
        for (int i = 0; i < 8; i++)
            coins.Add((PanelKit.Decor($"coin{i + 1}", video, Vector2.Zero, new Vector2(70, 70), Color.white, coinSprite).rectTransform, i / 8f));

        var brand = PanelKit.Label("brand", video, SponsoredVideoTexts.Brand, 118, new Vector2(0, 330), new Vector2(1400, 150), TextAnchor.MiddleCenter, Color.white);
        brand.Outlined(BlueDark, 6f);
        tagline = PanelKit.Label("tagline", video, texts.taglines[0], 52, new Vector2(0, 215), new Vector2(1400, 80), TextAnchor.MiddleCenter, Color.white);
        tagline.Outlined(Shade, 3f);

        // Part of the cartoon: it gets no Button component, and Refresh only makes it pulse.
        var ctaImg = PanelKit.Decor("playFree", video, new Vector2(0, 95), new Vector2(420, 110), Orange, SpriteFactory.Button(96, 96, 30));
        ctaImg.type = Image.Type.Sliced;
        var ctaText = UIFactory.CreateLabel(ctaImg.transform, texts.playFree, 52, Color.white);
        ctaText.Outlined(OrangeDark, 3f);
        cta = ctaImg.rectTransform;

        // ---- chrome over the video
        // Wide enough for the longest title and badge of the five languages.
        var titleBack = PanelKit.Decor("titleBar", root, Vector2.Zero, new Vector2(540, 78), Shade.WithAlpha(0.6f), pill);
        // The chrome hangs on the root, not on the video, so the mask does not clip it and it
        // follows the corners and edges of the canvas.
        titleBack.rectTransform.Anchor(new Vector2(0, 1), new Vector2(36, -32));
        var badge = PanelKit.Decor("adBadge", titleBack.transform, new Vector2(-190, 0), new Vector2(124, 46), Yellow, SpriteFactory.Panel(48, 48, 12));
        badge.type = Image.Type.Sliced;
        UIFactory.CreateLabel(badge.transform, texts.badge, 26, Shade).fontStyle = FontStyle.Bold;
        var title = PanelKit.Label("title", titleBack.transform, texts.title, 36, new Vector2(75, 0), new Vector2(370, 78), TextAnchor.MiddleLeft, Color.white);

        var ring = PanelKit.Decor("countdownRing", root, Vector2.Zero, new Vector2(116, 116), Shade.WithAlpha(0.45f), circle);
        ring.rectTransform.Anchor(new Vector2(1, 1), new Vector2(-160, -26));
        // The ring is a circle of beads that go out one by one, clockwise from the top.
        for (int i = 0; i < RingBeads; i++)
        {
            // Bead 0 is at the top and the index grows clockwise; since Refresh dims from the
            // highest index, the first to go out is the one just left of the top.
            float a = i / (float)RingBeads * MathF.PI * 2f;
            ringBeads.Add(PanelKit.Decor($"bead{i + 1}", ring.transform, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 49f, new Vector2(13, 13), Yellow, circle));
        }
        PanelKit.Decor("countdownCentre", ring.transform, Vector2.Zero, new Vector2(86, 86), Shade.WithAlpha(0.92f), circle);
        countdownText = PanelKit.Label("countdownText", ring.transform, "", 42, Vector2.Zero, new Vector2(86, 86), TextAnchor.MiddleCenter, Color.white);
        ringCheck = PanelKit.Decor("countdownDone", ring.transform, Vector2.Zero, new Vector2(56, 56), Yellow, SpriteFactory.Get(SpriteFactory.check, 64));

        closeBack = UIFactory.CreateImage("closeBtn", root, Vector2.Zero, new Vector2(104, 104), Shade.WithAlpha(0.55f), circle);
        closeRect = closeBack.rectTransform;
        closeRect.Anchor(new Vector2(1, 1), new Vector2(-30, -30));
        // Centres the pivot so that the pulse grows evenly around the button. The position then
        // has to move by half the size to keep the button in place: -30 - 52 = -82.
        closeRect.pivot = new Vector2(0.5f, 0.5f);
        closeRect.anchoredPosition = new Vector2(-82, -82);
        closeBtn = closeBack.gameObject.AddComponent<Button>();
        closeBtn.targetGraphic = closeBack;
        closeBtn.onClick.AddListener(CloseBtnOnclick);
        // Two bars turned 45 degrees either way form the cross; as children of the button they
        // pulse with it.
        for (int i = 0; i < 2; i++)
        {
            var bar = PanelKit.Decor($"cross{i + 1}", closeBack.transform, Vector2.Zero, new Vector2(54, 11), Color.white, SpriteFactory.Panel(24, 24, 5));
            bar.type = Image.Type.Sliced;
            bar.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i == 0 ? 45f : -45f) * MathF.PI / 180f);
        }

        hintBack = PanelKit.Decor("hint", root, Vector2.Zero, new Vector2(920, 70), Shade.WithAlpha(0.6f), pill);
        hintBack.rectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 54));
        hintText = UIFactory.CreateLabel(hintBack.transform, texts.watchHint, 34, Color.white);

        var track = PanelKit.Decor("progressTrack", root, Vector2.Zero, new Vector2(1920, 14), Color.white.WithAlpha(0.3f));
        track.rectTransform.Anchor(new Vector2(0.5f, 0), Vector2.Zero);
        // Anchored to both sides with no extra width, the track spans the canvas at any width; the
        // 1920 it was created with no longer counts.
        track.rectTransform.anchorMin = new Vector2(0, 0);
        track.rectTransform.anchorMax = new Vector2(1, 0);
        track.rectTransform.sizeDelta = new Vector2(0, 14);
        progressFill = PanelKit.Decor("progressFill", track.transform, Vector2.Zero, Vector2.Zero, Yellow);
        progressFill.rectTransform.Stretch();
        // A filled image shows only the fillAmount share of its width, which Refresh sets to
        // progress, so the fill itself can cover the whole track.
        progressFill.type = Image.Type.Filled;
        progressFill.fillMethod = Image.FillMethod.Horizontal;
    }

    /// <summary>
    /// Builds one character from ellipses under a single body rectangle and registers it, so
    /// Refresh can move and squash all its parts by changing that rectangle alone.
    /// </summary>
    void Hopper(RectTransform parent, string name, Color color, float x0, float range, float phase, Sprite circle)
    {
        // Pivot at the feet, so the squash on landing keeps them on the ground.
        var body = UIFactory.CreateRect(name, parent, new Vector2(x0, GroundY), new Vector2(150, 150));
        body.pivot = new Vector2(0.5f, 0f);
        var c = color.WithAlpha(1f);
        PanelKit.Decor("shade", body, new Vector2(0, -4), new Vector2(150, 146), new Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f), circle);
        PanelKit.Decor("body", body, Vector2.Zero, new Vector2(142, 142), color, circle);
        PanelKit.Decor("belly", body, new Vector2(0, -28), new Vector2(86, 64), Color.white.WithAlpha(0.35f), circle);
        // Runs for -1 and 1 to mirror the eyes and cheeks; the pupil's offset is not mirrored, so
        // both eyes look the same way.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = PanelKit.Decor("eye", body, new Vector2(side * 30, 22), new Vector2(44, 44), Color.white, circle);
            PanelKit.Decor("pupil", eye.transform, new Vector2(5, -2), new Vector2(20, 20), Shade, circle);
            PanelKit.Decor("cheek", body, new Vector2(side * 50, -8), new Vector2(26, 14), Color.FromHex("#ff9fc4"), circle);
        }
        // Keeps x0 because Refresh works out each position from it afresh, not from the last one,
        // so the walk cannot drift away.
        hoppers.Add((body, phase, x0, range));
    }

}
