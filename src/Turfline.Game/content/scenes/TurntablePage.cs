using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.Audio;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The shop's turntable page: the prize wheel with its fixed pointer on the left, and on the right
/// the paid turn (with its price), the free turn with its two attention markers, and the countdown
/// to the next free turn. The page is laid out for a content area of about 1500 x 760 reference
/// pixels, centred in its container.
/// </summary>
public static class TurntablePage
{
    public static readonly Vector2 ContentSize = new(1500, 760);
    public const float WheelDiameter = 660f;

    static readonly Color Red = Color.FromHex("#FF4F6D");

    /// <summary>Fills <paramref name="pageRoot"/> with the page and gives <paramref name="shop"/> its turntable fields and handlers.</summary>
    public static void Build(Transform pageRoot, Shop shop)
    {
        var content = UIFactory.CreateRect("turntableContent", pageRoot, Vector2.Zero, ContentSize).GrowsInSmallWindows();
        var c = content.transform;

        // ---- the wheel
        var wheelAt = new Vector2(-300, -10);
        PanelKit.Decor("turntableShadow", c, wheelAt + new Vector2(0, -16), new Vector2(WheelDiameter + 14, WheelDiameter + 14),
            Color.black.WithAlpha(0.16f), SpriteFactory.Get(SpriteFactory.circle, 256));
        var wheel = PanelKit.Decor("turntableTrans", c, wheelAt, new Vector2(WheelDiameter, WheelDiameter), Color.white, TurntableArt.Wheel());
        // The wheel's prizes are painted on it: it turns the same way, with its prizes where they are, in every language.
        wheel.gameObject.AddComponent<FixedSides>().movesWithParent = true;
        shop.turntableTrans = wheel.transform;
        var w = wheel.transform;

        var wedge = PanelKit.Decor("turntableWinGlow", w, Vector2.Zero, new Vector2(WheelDiameter, WheelDiameter), Color.white.WithAlpha(0f), TurntableArt.Wedge());
        var prizes = Shop.TurntableSectors.Select(sector => SectorPrize(w, sector)).ToArray();
        var bulbs = new Image[Shop.TurntableSectors.Count];
        float bulbRadius = WheelDiameter / 2 * (TurntableArt.DiscShare + 0.05f);
        for (int i = 0; i < bulbs.Length; i++)
            bulbs[i] = Spoke(PanelKit.Decor($"turntableBulb{i}", w, Vector2.Zero, new Vector2(20, 20), Color.white, SpriteFactory.Get(SpriteFactory.circle, 64)),
                Shop.TurntableSectors[i].from + 18f, bulbRadius);
        var hub = PanelKit.Decor("turntableHub", w, Vector2.Zero, new Vector2(130, 130), Color.FromHex("#FFC928"), SpriteFactory.Get(SpriteFactory.circle, 128));
        hub.gameObject.AddComponent<Shadow>().effectColor = Color.black.WithAlpha(0.25f);
        PanelKit.Decor("turntableHubStar", hub.transform, new Vector2(0, 2), new Vector2(96, 96), Color.white, SpriteFactory.Get(SpriteFactory.star, 128));

        // The pointer turns about its round head when a peg flicks its tip.
        var pointer = PanelKit.Decor("turntablePointer", c, Vector2.Zero, new Vector2(96, 120), Color.white, TurntableArt.Pointer());
        pointer.rectTransform.pivot = new Vector2(0.5f, 1f - 56f / 160f);
        float tipDepth = 120f * (152f - 56f) / 160f;
        pointer.rectTransform.anchoredPosition = wheelAt + new Vector2(0, WheelDiameter / 2 * (TurntableArt.DiscShare + 0.04f) + tipDepth);

        var dresser = wheel.gameObject.AddComponent<TurntableDresser>();
        dresser.shop = shop;
        dresser.pointer = pointer.rectTransform;
        dresser.bulbs = bulbs;
        dresser.winGlow = wedge;
        dresser.prizes = prizes;
        dresser.tickSource = wheel.gameObject.AddComponent<AudioSource>();
        dresser.tickSource.clip = TurntableDresser.TickClip;

        // ---- the turn buttons
        var card = UIFactory.CreateImage("turntableCard", c, new Vector2(400, -10), new Vector2(560, 520), Cream, SpriteFactory.Panel(96, 96, 40));
        card.raycastTarget = false;
        var cardShadow = card.gameObject.AddComponent<Shadow>();
        cardShadow.effectColor = Color.black.WithAlpha(0.14f);
        cardShadow.effectDistance = new Vector2(0, -10);
        var k = card.transform;
        PrizeStrip(k, new Vector2(0, 180));

        var (roll, rollText) = TurnButton(k, "rollBtn", Green, SpriteFactory.arrowRight);
        shop.rollBtn = roll;
        shop.rollBtnText = rollText;
        rollText.rectTransform.anchoredPosition = new Vector2(30, 22);
        var price = PanelKit.Label("rollPriceText", roll.transform, shop.turntablePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 38,
            new Vector2(50, -34), new Vector2(200, 50), TextAnchor.MiddleLeft, Color.white, bold: true);
        price.Outlined(Green * 0.6f, 2f);
        PanelKit.Decor("rollPriceIcon", roll.transform, new Vector2(20, -34), new Vector2(44, 44), Color.white, SpriteFactory.Get(SpriteFactory.coin, 64));

        var (free, freeText) = TurnButton(k, "freeRollBtn", Orange, SpriteFactory.gift);
        shop.freeRollBtn = free;
        shop.freeRollBtnText = freeText;

        shop.turntableTipImg1 = PanelKit.Decor("turntableTipImg1", k, new Vector2(205, 10), new Vector2(64, 64), Red, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Label("turntableTipMark", shop.turntableTipImg1.transform, "!", 46, new Vector2(0, 2), new Vector2(64, 64), color: Color.white, bold: true);
        shop.turntableTipImg2 = PanelKit.Decor("turntableTipImg2", k, new Vector2(0, 110), new Vector2(70, 70), Red, SpriteFactory.Get(SpriteFactory.arrowRight, 128));
        shop.turntableTipImg2.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

        shop.freeCountdownText = PanelKit.Label("freeCountdownText", k, "", 38, new Vector2(0, -150), new Vector2(520, 60), color: Ink, bold: true);

        roll.onClick.AddListener(shop.RollBtnOnclick);
        free.onClick.AddListener(shop.FreeRollBtnOnclick);
    }

    /// <summary>Places a widget at <paramref name="radius"/> from the wheel's centre, <paramref name="clockwiseDegrees"/> from the top, its top outward.</summary>
    static T Spoke<T>(T widget, float clockwiseDegrees, float radius) where T : Graphic
    {
        float a = clockwiseDegrees * MathF.PI / 180f;
        widget.rectTransform.anchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        widget.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
        return widget;
    }

    /// <summary>A sector's picture (several coins or hammers for the big prizes) and its amount near the rim.</summary>
    static Transform SectorPrize(Transform wheel, Shop.TurntableSector sector)
    {
        float at = sector.from + 18f;
        string name = $"turntablePrize{(int)MathF.Round(at)}";
        var holder = Spoke(PanelKit.Decor(name, wheel, Vector2.Zero, new Vector2(120, 120), Color.white.WithAlpha(0f)), at, 150f);
        var h = holder.transform;
        switch (sector.kind)
        {
            case Shop.TurntableRewardType.character:
                PanelKit.Decor("icon", h, new Vector2(0, 20), new Vector2(104, 104), Color.white, TurntableArt.Whale());
                break;
            case Shop.TurntableRewardType.area:
                PanelKit.Decor("icon", h, new Vector2(0, 20), new Vector2(96, 96), Color.white, TurntableArt.WhaleLand());
                break;
            case Shop.TurntableRewardType.moreMoney or Shop.TurntableRewardType.moreBuildTool:
                string pile = sector.kind == Shop.TurntableRewardType.moreMoney ? SpriteFactory.coin : SpriteFactory.buildTool;
                PanelKit.Decor("icon0", h, new Vector2(-24, -4), new Vector2(66, 66), Color.white, SpriteFactory.Get(pile, 128));
                PanelKit.Decor("icon1", h, new Vector2(24, -4), new Vector2(66, 66), Color.white, SpriteFactory.Get(pile, 128));
                PanelKit.Decor("icon2", h, new Vector2(0, 30), new Vector2(70, 70), Color.white, SpriteFactory.Get(pile, 128));
                break;
            default:
                string icon = sector.kind == Shop.TurntableRewardType.money ? SpriteFactory.coin : SpriteFactory.buildTool;
                PanelKit.Decor("icon", h, new Vector2(0, 8), new Vector2(84, 84), Color.white, SpriteFactory.Get(icon, 128));
                break;
        }
        if (sector.max <= 1) return h;
        var amount = TurntableArt.Amount($"{sector.min}-{sector.max}");
        float aspect = amount.rect.Z / amount.rect.W;
        // Kept inside the sector's width near the rim.
        float height = MathF.Min(40f, 150f / aspect);
        Spoke(PanelKit.Decor(name + "Amount", wheel, Vector2.Zero, new Vector2(height * aspect, height), Color.white, amount), at, 244f);
        return h;
    }

    /// <summary>What the wheel can give, as a row of small pictures above the buttons.</summary>
    static void PrizeStrip(Transform card, Vector2 at)
    {
        var strip = UIFactory.CreateImage("turntablePrizeStrip", card, at, new Vector2(480, 110), Color.white, SpriteFactory.Panel(64, 64, 28));
        strip.raycastTarget = false;
        Sprite[] pictures = [SpriteFactory.Get(SpriteFactory.coin, 128), SpriteFactory.Get(SpriteFactory.buildTool, 128), TurntableArt.Whale(), TurntableArt.WhaleLand()];
        for (int i = 0; i < pictures.Length; i++)
            PanelKit.Decor($"turntablePrizeStrip{i}", strip.transform, new Vector2(-165 + 110 * i, 0), new Vector2(86, 86), Color.white, pictures[i]);
    }

    static (Button, Text) TurnButton(Transform card, string name, Color color, string icon)
    {
        var btn = UIFactory.CreateButton(name, card, new Vector2(0, 10), new Vector2(420, 150), "", color, Color.white, 48, SpriteFactory.Button(96, 96, 34));
        var shadow = btn.gameObject.AddComponent<Shadow>();
        shadow.effectColor = (color * 0.6f).WithAlpha(1f);
        shadow.effectDistance = new Vector2(0, -10);
        PanelKit.Decor("icon", btn.transform, new Vector2(-150, 0), new Vector2(80, 80), Color.white, SpriteFactory.Get(icon, 128));
        var label = PanelKit.Label(name + "Text", btn.transform, "", 50, new Vector2(30, 0), new Vector2(300, 80), color: Color.white, bold: true);
        label.Outlined(color * 0.6f, 3f);
        return (btn, label);
    }
}

/// <summary>
/// What the wheel shows and sounds beyond the rules: a tick and a flick of the pointer for every
/// peg that passes it, bulbs that chase while it turns and blink at rest, and the winning sector
/// lit when it stops (it stays lit until the next turn). It reads the wheel's angle, so it follows whatever turns the wheel.
/// </summary>
public sealed class TurntableDresser : MonoBehaviour
{
    public Shop? shop;
    public RectTransform? pointer;
    public Image[] bulbs = [];
    public Image? winGlow;
    /// <summary>Each sector's pictures, in the order of the sector table.</summary>
    public Transform[] prizes = [];
    public AudioSource? tickSource;

    /// <summary>Degrees the pointer is thrown back by a peg.</summary>
    public float flickDegrees = 16f;

    static readonly Lazy<AudioClip> tick = new(() => new AudioClip("wheelTick", EffectSounds.WheelTick(), GameSounds.SampleRate));
    public static AudioClip TickClip => tick.Value;

    static readonly Color BulbOn = Color.FromHex("#FFF3B0");
    static readonly Color BulbOff = Color.FromHex("#C98A5A");

    float lastAngle = float.NaN;
    float turned;
    int lastPeg;
    bool wasRolling;
    float pointerAngle;
    Tween glow, bounce;
    Transform? bounced;

    /// <summary>How many pegs have passed the pointer since the page was built.</summary>
    public int ticks { get; private set; }

    protected override void LateUpdate()
    {
        if (shop is null || shop.turntableTrans is null) return;
        float angle = shop.turntableTrans.localEulerAngles.Z;
        if (float.IsNaN(lastAngle)) { lastAngle = angle; lastPeg = Peg(0f); }
        turned += Mathf.DeltaAngle(lastAngle, angle);
        lastAngle = angle;

        // Pegs sit on the sector edges: one passes the pointer whenever the angle crosses 18 + 36k.
        int peg = Peg(turned);
        if (peg != lastPeg)
        {
            lastPeg = peg;
            ticks++;
            pointerAngle = flickDegrees;
            if (tickSource is not null)
            {
                tickSource.volume = DataManager.instance is { isAudioOff: true } ? 0f : 0.8f;
                tickSource.PlayOneShot(TickClip);
            }
        }
        // The pointer springs back to rest.
        pointerAngle *= MathF.Exp(-Time.deltaTime * 14f);
        if (pointer is not null) pointer.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pointerAngle * MathF.PI / 180f);

        bool rolling = shop.isRolling;
        if (rolling && !wasRolling) Dim();
        if (!rolling && wasRolling) LightWinner(angle);
        wasRolling = rolling;
        Bulbs(rolling);
    }

    static int Peg(float angle) => (int)MathF.Floor((angle - 18f) / 36f);

    void Bulbs(bool rolling)
    {
        // Chasing with the wheel's own turn while it spins; a slow two-step blink at rest.
        int phase = rolling ? (int)MathF.Floor(Time.time * 12f) : (int)MathF.Floor(Time.time * 2f);
        for (int i = 0; i < bulbs.Length; i++)
            if (bulbs[i] is { } b) b.color = (i + phase) % 2 == 0 ? BulbOn : BulbOff;
    }

    void Dim()
    {
        glow.Kill();
        bounce.Kill();
        if (winGlow is not null) winGlow.color = Color.white.WithAlpha(0f);
        if (bounced is not null) bounced.localScale = Vector3.One;
        bounced = null;
    }

    void LightWinner(float angle)
    {
        if (winGlow is null || Shop.SectorAt(angle) is not { } sector) return;
        float centre = sector.from + 18f;
        winGlow.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -centre * MathF.PI / 180f);
        winGlow.color = Color.white.WithAlpha(0f);
        glow.Kill();
        glow = winGlow.DOFade(1f, 0.3f).SetLoops(7, LoopType.Yoyo).SetUpdate(true);
        int index = Shop.TurntableSectors.ToList().IndexOf(sector);
        if ((uint)index < (uint)prizes.Length && prizes[index] is { } prize)
        {
            bounced = prize;
            bounce = prize.DOScale(1.25f, 0.3f).SetLoops(6, LoopType.Yoyo).SetUpdate(true);
        }
    }

    protected override void OnDestroy()
    {
        glow.Kill();
        bounce.Kill();
    }
}
