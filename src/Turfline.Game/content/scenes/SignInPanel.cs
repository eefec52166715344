/*
 * Builds the sign-in panel and its menu button in code, and fills in the SignIn component that
 * will run them. Build makes the button and the panel first, hangs SignIn on the panel's own
 * object and hands the panel to the menu. It then calls DayButton once per day and collects the
 * resulting DayBtn components in day order. Texts and prize pictures are left empty here, so the
 * layout holds only places for them.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;
using static Turfline.Game.Content.Palette;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The seven-day sign-in panel and its menu button: days 1 to 4 on the top row, 5 and 6 below
/// with the wide, gold day 7 beside them; each day shows its label, its prize and its amount.
/// </summary>
public static class SignInPanel
{
    /// <summary>
    /// Days stand 300 apart, which leaves a gap of 30. Day 7 covers two days and the gap between
    /// them: 2 * 270 + 30 = 570.
    /// </summary>
    static readonly Vector2 DaySize = new(270, 300);
    static readonly Vector2 Day7Size = new(570, 300);

    /// <summary>
    /// Reads menu.mainPanelBG once, so the menu must already have it when this is called.
    /// </summary>
    public static SignIn Build(Transform root, MainMenu menu)
    {
        var (button, buttonText, marker) = DailyPanelParts.MenuButton(root, "signInBtn", MainLayout.SignInButton, Orange, DailySprites.Calendar());
        var (panel, title, close) = DailyPanelParts.Panel(root, "signInPanel", "signInCloseBtn", new Vector2(1360, 880), Orange);
        var signIn = panel.gameObject.AddComponent<SignIn>();
        signIn.signInPanel = panel.gameObject;
        signIn.mainPanelBG = menu.mainPanelBG;
        signIn.signInTipImg = marker;
        signIn.signInTitleText = title;
        signIn.signInBtnText = buttonText;
        signIn.mediumRewardSprite = [SpriteFactory.Get(SpriteFactory.coin, 256), SpriteFactory.Get(SpriteFactory.buildTool, 256)];
        // Starts with the same two pictures, in the same order, as the medium list.
        signIn.premiumRewardSprite = [SpriteFactory.Get(SpriteFactory.coin, 256), SpriteFactory.Get(SpriteFactory.buildTool, 256), DailySprites.Car(), DailySprites.AreaPatch(7)];
        menu.signInPanel = panel.gameObject;

        for (int d = 1; d <= SignIn.DayCount; d++)
        {
            bool wide = d == SignIn.DayCount;
            // The last case catches every day above 6, so the layout has room for seven only. Day
            // 7 at x = 300 spans 15 to 585: 30 clear of day 6, which ends at -15, and flush with
            // day 4, which ends at 450 + 135 = 585.
            var at = d <= 4 ? new Vector2(-450 + (d - 1) * 300, 140) : d == 5 ? new Vector2(-450, -215) : d == 6 ? new Vector2(-150, -215) : new Vector2(300, -215);
            var day = DayButton(panel.transform, d, at, wide ? Day7Size : DaySize, wide);
            // All days share one handler, and no day number is passed along with the click.
            day.button!.onClick.AddListener(signIn.DoSignInBtnOnclick);
            signIn.dayBtnList.Add(day);
        }

        // The not-yet message: a copy rises from the panel's middle and fades.
        var pill = PanelKit.Decor("noYetTipPrefab", panel.transform, Vector2.Zero, new Vector2(1000, 110), Ink.WithAlpha(0.85f), SpriteFactory.Button(96, 96, 44));
        var tip = PanelKit.Label("noYetTipText", pill.transform, "", 52, Vector2.Zero, new Vector2(960, 100), color: Color.white, bold: true);
        tip.resizeTextForBestFit = true;
        tip.resizeTextMinSize = 30;
        tip.resizeTextMaxSize = 52;
        // The pill serves only as the template for the copies, so it stays hidden itself.
        pill.gameObject.SetActive(false);
        signIn.noYetTipPrefab = pill.gameObject;

        button.onClick.AddListener(menu.SignInBtnOnclick);
        close.onClick.AddListener(menu.SignInCloseBtnOnclick);
        return signIn;
    }

    /// <summary>
    /// Returns the DayBtn with its parts assigned, button included, which is why Build can use
    /// day.button without a null check.
    /// </summary>
    static DayBtn DayButton(Transform parent, int d, Vector2 at, Vector2 size, bool special)
    {
        // The day is a holder that pulses as a whole: the glow behind, the button over it.
        var holder = UIFactory.CreateRect("day" + d, parent, at, size);
        var day = holder.gameObject.AddComponent<DayBtn>();
        day.dayBGSprite = [DailySprites.DayBackground(0, special), DailySprites.DayBackground(1, special), DailySprites.DayBackground(2, special)];
        // Reaches 80 past the day on each side, so 270 x 300 becomes 430 x 460. It must be created
        // before the button to lie behind it.
        day.dayLightImg = PanelKit.Decor("dayLightImg", holder, Vector2.Zero, size + new Vector2(160, 160), Color.white, DailySprites.Glow()).gameObject;
        day.dayLightImg.SetActive(false);

        // Starts on background 2, so the sprite array has to be filled before this.
        var bg = UIFactory.CreateImage("dayBtn" + d, holder, Vector2.Zero, size, Color.white, day.dayBGSprite[2]);
        var btn = bg.gameObject.AddComponent<Button>();
        btn.targetGraphic = bg;
        day.button = btn;
        day.dayBG = bg;
        var b = bg.transform;

        day.dayNumText = PanelKit.Label("dayNumText", b, "", 46, new Vector2(0, size.Y / 2 - 42), new Vector2(size.X - 20, 64), color: Color.white, bold: true);
        day.dayNumTextOutline = day.dayNumText.Outlined(Color.FromBytes(105, 64, 30, 255), 3f);
        float icon = special ? 170 : 130;
        if (special)
        {
            PanelKit.Decor("day7Star", b, new Vector2(-size.X / 2 + 60, size.Y / 2 - 40), new Vector2(80, 80), Color.white, SpriteFactory.Get(SpriteFactory.star, 128));
            PanelKit.Decor("day7Star2", b, new Vector2(size.X / 2 - 60, size.Y / 2 - 40), new Vector2(80, 80), Color.white, SpriteFactory.Get(SpriteFactory.star, 128));
        }
        day.rewardImg = PanelKit.Decor("rewardImg", b, new Vector2(0, -5), new Vector2(icon, icon), Color.white);
        // Prize pictures of other shapes keep their proportions inside the square.
        day.rewardImg.preserveAspect = true;
        day.rewardCountText = DailyPanelParts.Count("rewardCountText", b, new Vector2(0, -size.Y / 2 + 38), new Vector2(size.X - 20, 60), 44);

        // Tucked 8 inside the lower right corner: on a 270 wide day the centre is at 89 and the
        // edge at 127 of 135.
        var tick = PanelKit.Decor("receivedImg", b, new Vector2(size.X / 2 - 46, -size.Y / 2 + 46), new Vector2(76, 76), Green, SpriteFactory.Get(SpriteFactory.circle, 128));
        PanelKit.Decor("check", tick.transform, Vector2.Zero, new Vector2(64, 64), Color.white, SpriteFactory.Get(SpriteFactory.check, 128));
        tick.gameObject.SetActive(false);
        day.receivedImg = tick.gameObject;
        return day;
    }
}
