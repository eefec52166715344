/*
 * Builds a full-size layer carrying the Reward component and fills that component's fields with
 * the widgets it works on. The prize display and the repeat display are siblings, both made at
 * zero scale by Display, so neither is seen until its scale is raised. Prize pictures and texts
 * start empty, while the sprites that may be needed later are stored on the component in advance.
 * The text explaining a repeated prize goes to MainUIState instead of Reward.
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
/// The reward pop-up's widgets: a dimming background, and two displays that grow from nothing
/// over turning light rays: the prize with its count, and the repeat display (a skin already
/// owned, with the money paid instead). Build it after the wallet, whose labels it shares.
/// </summary>
public static class RewardPopup
{
    public static Reward Build(Transform root)
    {
        var layer = UIFactory.CreateRect(nameof(Reward), root);
        layer.Stretch();
        var reward = layer.gameObject.AddComponent<Reward>();
        reward.rewardBG = PanelKit.DimBackground(nameof(Reward.rewardBG), layer).GetComponent<Image>();

        var content = Display(layer, nameof(Reward.rewardContent), new Vector2(0, 40));
        reward.rewardContent = content.gameObject;
        reward.rewardLightImg = PanelKit.Decor(nameof(Reward.rewardLightImg), content, Vector2.Zero, new Vector2(820, 820), Color.white, PrizeSprites.LightRays());
        reward.rewardImg = PanelKit.Decor(nameof(Reward.rewardImg), content, Vector2.Zero, new Vector2(320, 320), Color.white);
        // The picture's box is square, so a sprite of other proportions would be stretched without
        // this.
        reward.rewardImg.preserveAspect = true;
        Band("rewardCountBand", content, new Vector2(0, -250), new Vector2(420, 120));
        reward.rewardCountText = CountText(nameof(Reward.rewardCountText), content, new Vector2(0, -250));

        var repeat = Display(layer, nameof(Reward.repeatRewardContent), new Vector2(0, 40));
        reward.repeatRewardContent = repeat.gameObject;
        // The rays and the picture sit 60 above the display's middle and are smaller than in the
        // first display, which leaves room for the two text lines below.
        reward.rewardRepeatLightImg = PanelKit.Decor(nameof(Reward.rewardRepeatLightImg), repeat, new Vector2(0, 60), new Vector2(720, 720), Color.white, PrizeSprites.LightRays());
        reward.repeatRewardImg = PanelKit.Decor(nameof(Reward.repeatRewardImg), repeat, new Vector2(0, 60), new Vector2(260, 260), Color.white);
        reward.repeatRewardImg.preserveAspect = true;
        // The skin is already the player's: a check on it, the reason, and the money paid instead.
        var owned = PanelKit.Decor("repeatOwnedBadge", repeat, new Vector2(110, -40), new Vector2(96, 96), Green, SpriteFactory.Get(SpriteFactory.circle, 128));
        // Parented to the badge, so the check moves and scales along with its green disc.
        PanelKit.Decor("repeatOwnedCheck", owned.transform, Vector2.Zero, new Vector2(64, 64), Color.white, SpriteFactory.Get(SpriteFactory.check, 128));
        // One band backs both lines: it spans y -300 to -90, the reason covers -185 to -115 and
        // the money count -295 to -195. It is created before them so that it lies underneath;
        // moving a line means checking these ranges.
        Band("repeatRewardBand", repeat, new Vector2(0, -195), new Vector2(940, 210));
        var why = PanelKit.Label("getRepeatedlyText", repeat, "", 42, new Vector2(0, -150), new Vector2(900, 70), TextAnchor.MiddleCenter, Color.white, bold: true);
        why.Outlined(Ink, 3f);
        PanelKit.Decor("repeatMoneyIcon", repeat, new Vector2(-120, -245), new Vector2(96, 96), Color.white, SpriteFactory.Get(SpriteFactory.coin, 128));
        reward.repeatMoneyCountText = CountText(nameof(Reward.repeatMoneyCountText), repeat, new Vector2(40, -245));

        reward.moneySprite = SpriteFactory.Get(SpriteFactory.coin, 256);
        reward.buildToolSprite = SpriteFactory.Get(SpriteFactory.buildTool, 256);
        // The character and area sprite of a pair share one number: 6 for the task, 7 for the
        // sign-in, 8 for the turntable. Change both calls of a pair together.
        reward.taskCharacterSprite = PrizeSprites.Character(6);
        reward.taskAreaSprite = PrizeSprites.Area(6);
        reward.signInCharacterSprite = PrizeSprites.Character(7);
        reward.signInAreaSprite = PrizeSprites.Area(7);
        reward.turntableCharacterSprite = PrizeSprites.Character(8);
        reward.turntableAreaSprite = PrizeSprites.Area(8);

        // The label was created empty; it is handed over here so that its text can be set through
        // MainUIState.
        MainUIState.Of(root).getRepeatedlyText = why;
        return reward;
    }

    /// <summary>
    /// Both displays come from here, so they start alike: a 700 by 700 box at zero width and
    /// height, with z left at 1.
    /// </summary>
    static RectTransform Display(RectTransform layer, string name, Vector2 at)
    {
        var d = UIFactory.CreateRect(name, layer, at, new Vector2(700, 700));
        d.localScale = new Vector3(0f, 0f, 1f);
        return d;
    }

    // A soft dark band under the words, so they read over any backdrop.
    static void Band(string name, RectTransform parent, Vector2 at, Vector2 size)
        => PanelKit.Decor(name, parent, at, size, Ink.WithAlpha(0.75f), SpriteFactory.Panel(96, 96, 44));

    /// <summary>
    /// Starts empty, with the number filled in through the Reward field that receives the returned
    /// Text.
    /// </summary>
    static Text CountText(string name, RectTransform parent, Vector2 at)
    {
        var t = PanelKit.Label(name, parent, "", 76, at, new Vector2(420, 100), TextAnchor.MiddleCenter, Color.white, bold: true);
        t.Outlined(WalletPanels.Gold, 4f);
        return t;
    }
}
