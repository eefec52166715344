/*
 * Checks what the reward pop-up does with each kind of prize: skins, money and build tools. The
 * skin tests fix which skins are unlocked, through the shop or by removing it, then call
 * ShowReward and step frames for a set time. They compare the pop-up's contents, the balances and
 * the skin's save file at chosen moments. Timing matters throughout, because the pop-up hides
 * itself about two seconds after it opens and money icons arrive later still.
 */
using Turfline.Engine;
using Turfline.Game.Content.UI;

namespace Turfline.Game.Tests.Economy;

public sealed class RewardTests : IDisposable
{
    readonly WalletFixture w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A shop with both lists full, skin 0 and the given prize skins owned.</summary>
    // The scene's own shop, its lists as read at start, with the given skins owned besides skin 0.
    static Game.Shop ShopOwning(params (Game.Shop.SkinType kind, int index)[] owned)
    {
        // Needs the main scene loaded, which the fixture does first. The loops below write each
        // flag as true or false, so unlocks left by an earlier save cannot leak into a test.
        var shop = Game.Shop.instance ?? throw new InvalidOperationException("the main scene has no shop");
        for (int i = 0; i < shop.characterSkinDataList.Count; i++)
            shop.characterSkinDataList[i].isUnlcok = i == 0 || owned.Contains((Game.Shop.SkinType.character, i));
        // Ownership is matched on kind and index together, so owning (character, 6) leaves area
        // skin 6 locked.
        for (int i = 0; i < shop.areaSkinDataList.Count; i++)
            shop.areaSkinDataList[i].isUnlcok = i == 0 || owned.Contains((Game.Shop.SkinType.area, i));
        return shop;
    }

    bool Shown(GameObject? content) => PanelKit.IsOpen(content);

    [Theory]
    [InlineData(Reward.rewardType.taskCharacter, Game.Shop.SkinType.character, 6)]
    [InlineData(Reward.rewardType.signInArea, Game.Shop.SkinType.area, 7)]
    [InlineData(Reward.rewardType.turntableCharacter, Game.Shop.SkinType.character, 8)]
    public void ASkinAlreadyOwned_PaysTheRepeatMoneyOnce_AndShowsOnlyTheRepeatDisplay(Reward.rewardType type, Game.Shop.SkinType kind, int index)
    {
        ShopOwning((kind, index));
        w.SetBalances(100, 0);
        // The payout is read from the settings, so the test holds when that amount is retuned. The
        // prize count of 1 passed below must not appear in the text, which shows the repeat amount
        // instead.
        int repeat = GameSetting.instance!.repeatRewardCount;

        w.Reward.ShowReward((int)type, 1);
        w.Run(0.6f);
        Assert.True(Shown(w.Reward.repeatRewardContent));
        Assert.False(Shown(w.Reward.rewardContent));
        Assert.Equal("x " + repeat, w.Reward.repeatMoneyCountText!.text);
        var picture = type switch
        {
            Reward.rewardType.taskCharacter => w.Reward.taskCharacterSprite,
            Reward.rewardType.signInArea => w.Reward.signInAreaSprite,
            _ => w.Reward.turntableCharacterSprite,
        };
        Assert.Same(picture, w.Reward.repeatRewardImg!.sprite);

        w.Run(4f);
        Assert.Equal(100 + repeat, PlayerPrefs.GetInt(DataManager.MoneyCountKey));
        // One payout sends five icons with one sound each, so 5 here proves the money was paid
        // once; a second payout would make it 10.
        Assert.Equal(5, w.ArrivalSounds);
        Assert.False(Shown(w.Reward.repeatRewardContent));
        Assert.False(w.Reward.rewardBG!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(Reward.rewardType.taskCharacter, Game.Shop.SkinType.character, 6)]
    [InlineData(Reward.rewardType.taskArea, Game.Shop.SkinType.area, 6)]
    [InlineData(Reward.rewardType.signInCharacter, Game.Shop.SkinType.character, 7)]
    [InlineData(Reward.rewardType.signInArea, Game.Shop.SkinType.area, 7)]
    [InlineData(Reward.rewardType.turntableCharacter, Game.Shop.SkinType.character, 8)]
    [InlineData(Reward.rewardType.turntableArea, Game.Shop.SkinType.area, 8)]
    public void ALockedSkin_IsUnlockedAndSaved_ButNotPutInUse(Reward.rewardType type, Game.Shop.SkinType kind, int index)
    {
        var shop = ShopOwning();
        w.SetBalances(100, 0);

        w.Reward.ShowReward((int)type, 1);
        w.Run(0.6f);

        var list = kind == Game.Shop.SkinType.character ? shop.characterSkinDataList : shop.areaSkinDataList;
        // Comparing the whole list of unlocked indices also catches a wrong skin being unlocked:
        // for index 6 the result must be exactly 0 and 6.
        Assert.Equal([0, index], Enumerable.Range(0, list.Count).Where(i => list[i].isUnlcok));
        // The save file is named by kind and skin name, in the pattern of CharacterWhale and
        // AreaToilet used further down.
        string file = (kind == Game.Shop.SkinType.character ? "Character" : "Area") + list[index].name;
        Assert.Contains("\"isUnlcok\":true", FileStore.ReadAllText(file));
        Assert.Equal((0, 0), (w.Data.characterSkinUsingNum, w.Data.areaSkinUsingNum));
        Assert.True(Shown(w.Reward.rewardContent));
        Assert.False(Shown(w.Reward.repeatRewardContent));
        Assert.Equal("x 1", w.Reward.rewardCountText!.text);
        w.Run(4f);
        // The balance is still 100 after the time in which repeat money would have been paid, so a
        // first win gives only the skin.
        Assert.Equal(100, w.Data.moneyCount);
    }

    [Fact]
    public void WithoutAShop_AWonSkinIsUnlockedInItsSaveFile_AndASecondWinPaysTheRepeat()
    {
        // With no shop there is no skin list to ask, so the skin's save file alone must decide
        // between a first win and a repeat.
        Game.Shop.instance = null;
        w.SetBalances(0, 0);
        w.Reward.ShowReward((int)Reward.rewardType.turntableCharacter, 1);
        // Three seconds let the first pop-up hide before the second win; otherwise its pending
        // hide would close the second one early.
        w.Run(3f);
        // The full text is compared, so a change to the field names, their order or the skin's
        // data fails here as well as a wrong flag.
        Assert.Equal("{\"name\":\"Whale\",\"hideFlags\":0,\"num\":8,\"unlockWay\":3,\"price\":0,\"isUnlcok\":true}", FileStore.ReadAllText("CharacterWhale"));
        Assert.Equal(0, w.Data.moneyCount);

        w.Reward.ShowReward((int)Reward.rewardType.turntableCharacter, 1);
        w.Run(4f);
        Assert.Equal(GameSetting.instance!.repeatRewardCount, w.Data.moneyCount);
    }

    [Fact]
    public void WithoutAShop_AnUnreadableSaveFile_CountsAsLocked_AndIsReplacedByTheUnlockedSkin()
    {
        Game.Shop.instance = null;
        // The JSON breaks off in the middle of "true", like a half-written file. The win must
        // still go through as a first win and leave a readable file behind.
        Assert.True(FileStore.WriteAllTextAtomic("AreaToilet", "{\"isUnlcok\":tru"));
        w.Reward.ShowReward((int)Reward.rewardType.taskArea, 1);
        w.Run(0.6f);
        Assert.True(Shown(w.Reward.rewardContent));
        Assert.Contains("\"isUnlcok\":true", FileStore.ReadAllText("AreaToilet"));
        Assert.True(w.Host.LogContains("AreaToilet is unreadable"));
    }

    [Theory]
    [InlineData(Reward.rewardType.money, 250, 1250, 20)]
    [InlineData(Reward.rewardType.buildTool, 30, 1000, 50)]
    public void MoneyAndBuildTools_AreSavedWhenThePopUpOpens_AndItHidesTwoSecondsLater(Reward.rewardType type, int count, int money, int tools)
    {
        w.SetBalances(1000, 20);
        w.Reward.ShowReward((int)type, count);
        // No frame has run since ShowReward, so the save must happen inside that call. In the
        // money row 1000 + 250 gives 1250 and the tools stay at 20.
        Assert.Equal((money, tools), (PlayerPrefs.GetInt(DataManager.MoneyCountKey), PlayerPrefs.GetInt(DataManager.BuildToolCountKey)));
        Assert.Same(type == Reward.rewardType.money ? w.Reward.moneySprite : w.Reward.buildToolSprite, w.Reward.rewardImg!.sprite);
        Assert.Equal("x " + count, w.Reward.rewardCountText!.text);

        // The two checks bracket the hide: still open at 1.9 s, gone by 2.3 s with the fade
        // included.
        w.Run(1.9f);
        Assert.True(Shown(w.Reward.rewardContent));
        Assert.Equal(0.5f, w.Reward.rewardBG!.color.a, 2);
        w.Run(0.4f);
        Assert.False(Shown(w.Reward.rewardContent));
        Assert.False(w.Reward.rewardBG.gameObject.activeSelf);
    }

    [Fact]
    public void ASecondPrizeWithinTwoSeconds_IsHiddenByTheFirstOnesHide()
    {
        w.Reward.ShowReward((int)Reward.rewardType.money, 10);
        w.Run(1f);
        w.Reward.ShowReward((int)Reward.rewardType.buildTool, 5);
        // The first prize hides at 2.0 s, so at 2.3 s the pop-up is closed although the second
        // prize is only 1.3 s old. The second hide falls due at 3.0 s, inside the next wait.
        w.Run(1.3f);
        Assert.False(Shown(w.Reward.rewardContent));
        // Its own hide then finds the pop-up hidden and leaves it so.
        w.Run(1.5f);
        Assert.False(Shown(w.Reward.rewardContent));
        Assert.False(w.Reward.rewardBG!.gameObject.activeSelf);
    }
}
