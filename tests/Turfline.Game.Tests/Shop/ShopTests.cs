/*
 * Runs the menu scene headless and follows the shop's skins from the files written at first start
 * to buying, winning and wearing them. OpenShop builds a fixture and opens the panel with a click;
 * a test then plays clicks or calls handlers and compares the records in memory, the skin files in
 * Folder, and PlayerPrefs. Owning and using are separate: buying or winning unlocks a skin, and
 * choosing an owned one puts it in use. The static accessors read the current instances, so a
 * fixture must have opened its menu before they are used.
 */
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Content.Textures;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Shop;

using ShopC = Turfline.Game.Shop;

/// <summary>The skin catalogue: first start, save files, choosing, previews and buying, through the menu scene.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The position is the skin's number in the lists and button names: Pig 0, Hamburger 3, Whale
    /// 8, Giraffe 10. Characters and areas share these names, and the file prefix tells them apart.
    /// </summary>
    static readonly string[] Names = ["Pig", "Cow", "Unicorn", "Hamburger", "Sofa", "Poop", "Toilet", "Car", "Whale", "Elephant", "Giraffe", "Airplane"];
    /// <summary>
    /// These names count from 1 but the skin numbers from 0, so crown number 4 is Crown5, saved in
    /// the file CrownCrown5.
    /// </summary>
    static readonly string[] Crowns = ["Crown1", "Crown2", "Crown3", "Crown4", "Crown5", "Crown6"];

    /// <summary>
    /// Looked up at each use, so it follows the folder that is current at that moment.
    /// </summary>
    static string Folder => DataPaths.Current.Root;
    /// <summary>
    /// The alias ShopC is needed because plain Shop is also the last part of this namespace.
    /// </summary>
    static ShopC Shop => ShopC.instance!;
    static DataManager Data => DataManager.instance!;

    /// <summary>The menu, then the shop opened through its button.</summary>
    static MenuFixture OpenShop(bool adsOn = false, Action? beforeMenu = null)
    {
        // The callback runs between making the fixture and loading the menu, so saves it prepares
        // are in place when the scene starts.
        var m = new MenuFixture(adsOn: adsOn);
        beforeMenu?.Invoke();
        m.OpenMenu();
        // The wait lets the panel's fade-in finish before a test clicks inside it.
        m.Play("click shopBtn\nwait 0.6");
        Assert.True(Shop.gameObject.activeSelf);
        return m;
    }

    // The lists not shown are inactive, out of reach of a search by name.
    static SkinBtn Btn(string name) => Shop.characterSkinBtnList.Concat(Shop.areaSkinBtnList).Concat(Shop.crownSkinBtnList)
        .Single(b => b.name == name).GetComponent<SkinBtn>()!;

    /// <summary>
    /// Reads the file itself, not the shop's list, so an assertion on it proves that the change was
    /// saved.
    /// </summary>
    static SkinData ReadFile(string file) => JsonUtility.FromJson<SkinData>(File.ReadAllText(Path.Combine(Folder, file)));

    static void GiveMoney(int amount)
    {
        // The data manager takes a change, so the difference is passed: with 600 held, an amount
        // of 2000 adds 1400.
        Data.UpdateAndSaveMoneyData(amount - Data.moneyCount);
        // Brings the buy buttons in line with the new balance. Anything else they depend on, such
        // as a price or the ad state, must be set before this call.
        Shop.UpdateBuyBtn();
    }

    [Fact]
    public void FirstStart_WritesThreeMarkersAnd30Files_WithOnlyTheFirstOfEachKindOwnedAndInUse()
    {
        using var m = new MenuFixture();
        m.OpenMenu();

        // Each marker holds its own key as its value.
        foreach (var key in new[] { "character", "area", "crown" })
            Assert.Equal(key, PlayerPrefs.GetString(key, ""));
        // 12 characters, 12 areas and 6 crowns make the 30 files.
        var expected = Names.Select(n => "Character" + n).Concat(Names.Select(n => "Area" + n)).Concat(Crowns.Select(n => "Crown" + n)).ToList();
        // The filter by prefix leaves out other files in the folder. Both lists are sorted before
        // comparing, as the directory gives no fixed order.
        var written = Directory.GetFiles(Folder).Select(Path.GetFileName).Where(f => f!.StartsWith("Character") || f.StartsWith("Area") || f.StartsWith("Crown")).ToList();
        Assert.Equal(expected.Order(), written.Order());
        foreach (var file in expected)
            Assert.Equal(file is "CharacterPig" or "AreaPig" or "CrownCrown1", ReadFile(file).isUnlcok);
        // One compact object, keys in the record's order.
        Assert.Equal("{\"name\":\"Pig\",\"hideFlags\":0,\"num\":0,\"unlockWay\":0,\"price\":0,\"isUnlcok\":true}", File.ReadAllText(Path.Combine(Folder, "CharacterPig")));
        // The prizes are 6, 7 and 8 of both lists, in the order the reward table names them.
        foreach (var kind in new[] { "Character", "Area" })
            Assert.Equal([ShopC.SkinUnlockWay.task, ShopC.SkinUnlockWay.signIn, ShopC.SkinUnlockWay.turntable],
                new[] { "Toilet", "Car", "Whale" }.Select(n => ReadFile(kind + n).unlockWay));

        // With no choice saved yet, number 0 of each kind is the one in use.
        Assert.True(Btn("characterSkinBtn0").IsUsing && Btn("areaSkinBtn0").IsUsing && Btn("crownSkinBtn0").IsUsing);
        Assert.True(Btn("characterSkinBtn1").IsLocked && Btn("crownSkinBtn5").IsLocked);
        Assert.False(Shop.gameObject.activeSelf); // the panel starts closed
        Assert.Equal("Pig(Clone)", Shop.mainCharacterModel!.name);
    }

    [Fact]
    public void ChoosingALockedSkin_ChangesThePreviewAndTheBuyControls_NotTheSkinInUse()
    {
        using var m = OpenShop();
        // Kept to show later that the menu's model is the very same object, not rebuilt by the
        // preview.
        var menuModel = Shop.mainCharacterModel;
        m.Play("click characterSkinBtn3");

        Assert.Equal(3, Shop.characterSkinSelectingNum);
        Assert.Equal("Hamburger(Clone)", Shop.characterModel!.name);
        Assert.True(Btn("characterSkinBtn3").IsSelected && !Btn("characterSkinBtn0").IsSelected);
        Assert.True(Shop.buyBtn!.gameObject.activeSelf && Shop.discountBuyBtn!.gameObject.activeSelf);
        Assert.False(Shop.unlockTipText!.gameObject.activeSelf);
        Assert.Equal("-2000", Shop.buyBtnPriceText!.text);
        Assert.False(Shop.buyBtn.interactable); // no money yet

        Assert.Equal(0, Data.characterSkinUsingNum);
        // The missing key shows that nothing was written, which the value 0 alone could not tell
        // from a saved 0.
        Assert.False(PlayerPrefs.HasKey(DataManager.CharacterSkinUsingNumKey));
        Assert.Same(menuModel, Shop.mainCharacterModel);
        Assert.True(Btn("characterSkinBtn0").IsUsing);

        // A prize skin shows only how to win it, in the current language.
        Shop.characterSkinSelectingNum = 7;
        // The number is set directly, so the page must be told to redraw. Number 7 is the Car,
        // which is won by signing in, so it has a tip in place of a price.
        Shop.UpdateCharacterSkin();
        Assert.False(Shop.buyBtn.gameObject.activeSelf || Shop.discountBuyBtn.gameObject.activeSelf);
        Assert.True(Shop.unlockTipText.gameObject.activeSelf);
        Assert.Equal(Localization.instance!.currentLanguageDic.skinSignInTip, Shop.unlockTipText.text);
    }

    /// <summary>
    /// Each row names the kind, its tab, the start of its button names and a locked skin to make
    /// owned.
    /// </summary>
    [Theory]
    [InlineData("character", 0, "characterSkinBtn", 2)]
    [InlineData("area", 1, "areaSkinBtn", 4)]
    [InlineData("crown", 2, "crownSkinBtn", 5)]
    public void ChoosingAnOwnedSkin_PutsItInUse_AndTheOneInUseSavesNothing(string kind, int tab, string button, int owned)
    {
        using var m = OpenShop();
        // Gives the preference key of the kind, for example areaSkinUsingNum.
        string key = kind + "SkinUsingNum";
        // The character list is already showing when the shop opens, so only the other two need a
        // tab click.
        if (tab > 0) m.Play($"click skinPageSelectBtn{tab}\nwait 0.2");
        m.Play($"click {button}0");
        // Number 0 is already in use, and choosing it again must not write the key.
        Assert.False(PlayerPrefs.HasKey(key));

        var list = tab switch { 0 => Shop.characterSkinDataList, 1 => Shop.areaSkinDataList, _ => Shop.crownSkinDataList };
        // Ownership is set on the record in memory, which tests choosing without a purchase or any
        // money.
        list[owned].isUnlcok = true;
        m.Play($"click {button}{owned}");
        // The default of -1 keeps a missing key from passing as a saved number.
        Assert.Equal(owned, PlayerPrefs.GetInt(key, -1));
        Assert.True(Btn(button + owned).IsUsing && !Btn(button + "0").IsUsing);
        Assert.False(Shop.buyBtn!.gameObject.activeSelf);
        if (tab == 0) Assert.Equal(Names[owned] + "(Clone)", Shop.mainCharacterModel!.name);
        // The menu's ground must carry the same texture object that the catalogue gives for this
        // number.
        if (tab == 1) Assert.Same(AreaSkins.Top(owned), Shop.mainAreaMaterial!.mainTexture);
    }

    [Fact]
    public void TheGiraffeRaisesTheCrownPreviewByOneUnit()
    {
        using var m = OpenShop();
        // The giraffe comes first and the pig second, so the test also shows that the crown comes
        // down again.
        foreach (var (skin, y) in new[] { (10, 1003.2f), (0, 1002.2f) })
        {
            // The handler takes no argument, so the selected object has to tell it which button
            // was pressed.
            EventSystem.current.SetSelectedGameObject(Shop.characterSkinBtnList[skin]);
            Shop.CharacterSkinBtnOnclick();
            Assert.Equal(y, Shop.crownParentTrans!.position.Y, 3);
        }
    }

    /// <summary>
    /// Half the price is rounded down: 999 gives 499, and 1 gives 0, so that skin needs only an ad.
    /// The half price needs both the money and a loaded ad, while the full price needs money alone.
    /// </summary>
    [Theory]
    // price, money, ad loaded → buy pressable, half price pressable
    [InlineData(2000, 2000, false, true, false)]
    [InlineData(2000, 1999, true, false, true)]
    [InlineData(2000, 1000, true, false, true)]
    [InlineData(2000, 999, true, false, false)]
    [InlineData(2000, 1999, false, false, false)]
    [InlineData(999, 499, true, false, true)]
    [InlineData(1, 0, true, false, true)]
    [InlineData(1, 0, false, false, false)]
    public void TheBuyButtons_FollowTheMoneyAndTheAdState(int price, int money, bool adLoaded, bool buy, bool half)
    {
        using var m = OpenShop();
        m.Play("click characterSkinBtn3");
        Shop.characterSkinDataList[3].price = price;
        // The price and the ad state are set before GiveMoney, whose refresh works out both
        // buttons from them.
        AdsManager.Instance!.rewardIsLoaded = adLoaded;
        GiveMoney(money);

        Assert.Equal(buy, Shop.buyBtn!.interactable);
        Assert.Equal(half, Shop.discountBuyBtn!.interactable);
        // The ad indicator agrees when an ad arrives or goes.
        if (adLoaded) MainUIState.instance!.ADLoaded(); else MainUIState.instance!.ADWait();
        // The same answer must come out when the ad indicator triggers the update instead of a
        // change of money.
        Assert.Equal(half, Shop.discountBuyBtn.interactable);
    }

    [Fact]
    public void BuyingWithExactlyThePrice_LeavesNothing_UnlocksAndSaves_AndTheInUseMarkStays()
    {
        using var m = OpenShop();
        m.Play("click characterSkinBtn3");
        // Exactly the price, so a check that asked for more than the price would refuse this
        // purchase.
        GiveMoney(2000);
        m.Play("click buyBtn");

        Assert.Equal(0, Data.moneyCount);
        // A default of -1 tells a saved 0 from a balance that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(DataManager.MoneyCountKey, -1));
        Assert.True(ReadFile("CharacterHamburger").isUnlcok);
        Assert.True(Shop.characterSkinDataList[3].isUnlcok);
        // Buying only unlocks. The skin is put in use by choosing it again afterwards.
        Assert.False(Btn("characterSkinBtn3").IsLocked || Btn("characterSkinBtn3").IsUsing);
        Assert.True(Btn("characterSkinBtn0").IsUsing);
        Assert.Equal(0, Data.characterSkinUsingNum);
        Assert.False(Shop.buyBtn!.gameObject.activeSelf || Shop.discountBuyBtn!.gameObject.activeSelf || Shop.unlockTipText!.gameObject.activeSelf);
        Assert.Equal(1, m.Audio.PlaysOf(AudioManager.instance!.buySource!.clip));
    }

    /// <summary>A disk with room for an 80-byte skin file but not for the save's journal.</summary>
    sealed class NoRoomForTheJournal(string root) : DataFolder(root)
    {
        /// <summary>
        /// Only temporary files whose name starts with the journal's name fail. Others are opened
        /// as usual, so a skin file written ahead of the journal would succeed and show up in the
        /// test.
        /// </summary>
        protected override Stream OpenTempFile(string tempPath) =>
            Path.GetFileName(tempPath).StartsWith(Saves.JournalName, StringComparison.Ordinal)
                ? throw new IOException("No space left on device")
                : base.OpenTempFile(tempPath);
    }

    [Fact]
    public void APurchaseThatCannotBeSaved_LeavesTheSkinLockedAndTheMoneyOnDisk()
    {
        using var m = OpenShop();
        m.Play("click characterSkinBtn3");
        GiveMoney(2000);
        // Swapped in after the 2000 is saved, so only the purchase meets the full disk. Use hands
        // back the previous folder for the finally block, which restores it even when an assertion
        // fails.
        var previous = DataPaths.Use(new NoRoomForTheJournal(Folder));
        try
        {
            m.Play("click buyBtn");
            Assert.False(ReadFile("CharacterHamburger").isUnlcok);
            // A second store opened on the folder reads what is on disk, whatever the running game
            // holds in memory.
            using var disk = KeyValueStore.Open(Folder);
            Assert.Equal(2000, disk.GetInt(DataManager.MoneyCountKey));
            Assert.True(m.Host.LogContains("cannot write the journal of \"buy skin\""));
        }
        finally { DataPaths.Use(previous); }
    }

    [Fact]
    public void TheHalfPriceAd_PaysThroughTheAdManager_AndSpendsTheTruncatedHalf()
    {
        using var m = OpenShop(); // ads off: a request pays at once
        m.Play("click skinPageSelectBtn2\nwait 0.2\nclick crownSkinBtn4");
        // Half of 999 is 499 when rounded down, so 600 leaves 101. Rounding up would leave 100.
        Shop.crownSkinDataList[4].price = 999;
        GiveMoney(600);
        Shop.DiscountBuyBtnOnclick();

        Assert.Equal(101, Data.moneyCount);
        Assert.True(ReadFile("CrownCrown5").isUnlcok);
        Assert.True(Btn("crownSkinBtn4").gameObject.GetComponent<SkinBtn>()!.IsLocked == false);
        Assert.Equal(0, Data.crownSkinUsingNum);
    }

    /// <summary>
    /// The columns are the text put in both files (null deletes them), whether the cow is owned
    /// afterwards, and part of the expected log line.
    /// </summary>
    [Theory]
    [InlineData("garbage {", false, "is missing or damaged")]
    [InlineData(null, false, "is missing or damaged")] // deleted
    // One impossible value: the way and price come from the catalogue, the owned flag stays.
    [InlineData("{\"num\":1,\"unlockWay\":7,\"price\":1000,\"isUnlcok\":true}", true, "holds an impossible unlock way 7")] // no such way
    [InlineData("{\"num\":1,\"unlockWay\":0,\"price\":0,\"isUnlcok\":false}", false, "holds an impossible unlock way 0 or price 0")] // sold for nothing
    public void ABadSkinFile_IsWrittenAgainFromItsDefaults_AndTheOthersKeepTheirState(string? content, bool owned, string logged)
    {
        using var m = new MenuFixture();
        // The first load creates the full set of files, so that only the chosen ones are spoiled
        // afterwards.
        m.OpenMenu();
        // The player owns and uses the unicorn, and owns the sofa.
        foreach (var n in new[] { "Unicorn", "Sofa" })
            File.WriteAllText(Path.Combine(Folder, "Character" + n), $"{{\"name\":\"{n}\",\"hideFlags\":0,\"num\":2,\"unlockWay\":0,\"price\":1500,\"isUnlcok\":true}}");
        // The unicorn is put in use because its file is spoiled too: the skin in use must come
        // back owned, while the cow gets its ordinary defaults.
        Data.UpdateAndSaveCharacterUsingNum(2);
        string cow = Path.Combine(Folder, "CharacterCow");
        string unicorn = Path.Combine(Folder, "CharacterUnicorn");
        if (content is null) { File.Delete(cow); File.Delete(unicorn); }
        else { File.WriteAllText(cow, content); File.WriteAllText(unicorn, content); }

        // Loading the scene again makes the shop read the changed files.
        m.Load(MainScene.SceneName);
        m.Host.Frame();

        var cowRecord = Shop.characterSkinDataList[1];
        // 1000 is the cow's price in the catalogue. Only the row with way 7 keeps ownership, since
        // its file could be read and said so.
        Assert.Equal((ShopC.SkinUnlockWay.money, 1000, owned), (cowRecord.unlockWay, cowRecord.price, cowRecord.isUnlcok));
        Assert.Equal(owned, ReadFile("CharacterCow").isUnlcok);
        // A rejected file is kept beside the new one under this ending. A deleted one leaves
        // nothing to keep.
        Assert.Equal(content is not null, File.Exists(cow + ".unreadable"));
        // The skin in use stays owned; the others read as saved.
        Assert.True(Shop.characterSkinDataList[2].isUnlcok && ReadFile("CharacterUnicorn").isUnlcok);
        // The sofa's file was not spoiled, so its ownership must survive the repair of the others.
        Assert.True(Shop.characterSkinDataList[4].isUnlcok);
        Assert.True(m.Host.LogContains("skin file CharacterCow " + logged));
        Assert.Equal("Unicorn(Clone)", Shop.mainCharacterModel!.name);
    }

    [Fact]
    public void PagesAndKindTabs_ShowOnePageAtATime_AndTheTitleFollowsTheLanguage()
    {
        using var m = OpenShop();
        m.Play("click shopPageSelectBtn1");
        Assert.True(Shop.turntablePanel!.activeSelf);
        Assert.False(Shop.skinPanel!.activeSelf || Shop.exchangePanel!.activeSelf);
        Assert.Equal("Lucky Wheel", Shop.shopTitleText!.text);
        // The button of the page being shown is switched off, and the other two stay pressable.
        Assert.False(Shop.shopPageSelectBtn[1]!.interactable);
        Assert.True(Shop.shopPageSelectBtn[0]!.interactable && Shop.shopPageSelectBtn[2]!.interactable);

        Localization.instance!.UpdateAndSaveLanguahe(LanguageType.Chinese);
        Localization.instance.UpdateLanguageDic();
        // The title changes only after three steps here: the language is saved, its texts are
        // loaded, and the page is drawn again.
        Shop.UpdateShopPage();
        Assert.Equal("幸运转盘", Shop.shopTitleText.text);

        // The character and area lists share their scroll place; the crown list has no scroll buttons.
        m.Play("click shopPageSelectBtn0\nwait 0.2");
        // Moves the character list by hand, so the area list can only reach -500 by taking over
        // the place on the tab change.
        Shop.characterContentTrans!.localPosition = new System.Numerics.Vector3(-500f, 0f, 0f);
        m.Play("click skinPageSelectBtn1\nwait 0.1");
        Assert.Equal(-500f, Shop.areaContentTrans!.localPosition.X, 1);
        Assert.Equal(Shop.skinPageDotSprite[1], Shop.areaPageDotImg[0]!.sprite);
        m.Play("click skinPageSelectBtn2\nwait 0.1");
        Assert.False(Shop.skinLeftBtn!.gameObject.activeSelf || Shop.skinRightBtn!.gameObject.activeSelf);
        Assert.True(Shop.crownScrollView!.activeSelf && !Shop.areaScrollView!.activeSelf);
    }

    [Fact]
    public void OpeningAndClosing_FadeTheWholePanel_AndGiveTheMenuBack()
    {
        using var m = OpenShop();
        var group = Shop.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.alpha);
        // The mode buttons stand in the menu's bottom group, which the shop covers as a whole.
        var covered = m.Menu.timingModeBtn!.transform.parent!.gameObject;
        Assert.Equal(0f, covered.GetComponent<CanvasGroup>()!.alpha); // unseen while the shop is the screen
        Assert.True(Shop.shopCamera!.isActiveAndEnabled);

        m.Play("click shopCloseBtn\nwait 0.7");
        Assert.False(Shop.gameObject.activeSelf);
        // The group on the covered buttons exists only while the shop hides them, so closing must
        // remove it and not just restore its alpha.
        Assert.Null(covered.GetComponent<CanvasGroup>());
        Assert.True(Shop.shopBtn!.interactable && Shop.shopCloseBtn!.interactable);
        // The shop's camera must no longer be the main one once the menu is back.
        Assert.NotSame(Shop.shopCamera, Camera.main);
    }

    [Fact]
    public void AWonSkin_IsUnlockedAndSaved_ThroughTheShop_WithoutBeingPutInUse()
    {
        using var m = OpenShop();
        var reward = new GameObject("Reward").AddComponent<Reward>();
        // Prize 1 of this kind is area number 8, the Whale, which the catalogue marks as won on
        // the turntable.
        reward.ShowReward((int)Reward.rewardType.turntableArea, 1);

        Assert.True(Shop.areaSkinDataList[8].isUnlcok);
        Assert.True(ReadFile("AreaWhale").isUnlcok);
        Assert.False(Btn("areaSkinBtn8").IsLocked || Btn("areaSkinBtn8").IsUsing);
        Assert.Equal(0, Data.areaSkinUsingNum);
    }

    [Fact]
    public void AMatchStartedAfterChoosing_ShowsThePlayerInTheChosenSkins()
    {
        using var m = new MenuFixture(standInArenas: true);
        GameScenes.RegisterAll(m.Host.Context);
        m.OpenMenu();
        m.Play("click shopBtn\nwait 0.6");
        // Enough for the three purchases in the script below.
        GiveMoney(20000);
        // Each skin is clicked twice around its purchase: the first click selects it for buying,
        // and the second puts it in use, because buying alone does not.
        m.Play("""
            click characterSkinBtn3
            click buyBtn
            click characterSkinBtn3
            click skinPageSelectBtn1
            wait 0.1
            click areaSkinBtn5
            click buyBtn
            click areaSkinBtn5
            click skinPageSelectBtn2
            wait 0.1
            click crownSkinBtn3
            click buyBtn
            click crownSkinBtn3
            click shopCloseBtn
            wait 0.7
            click timingModeBtn
            wait 0.6
            click singleAreaBtn
            """);
        // Waits for the scene change to finish and the player to exist, since the skins are read
        // from the player.
        Assert.True(m.RunUntil(() => m.ChangeDone && m.InArena && PlayerManager.instance is not null));

        var player = PlayerManager.instance!;
        // The model and crown are compared as enum values: character number 3 is the hamburger,
        // and crown number 3 is crown4, whose name counts from 1.
        Assert.Equal(GameManager.CharacterModel.hamburger, player.characterModelType);
        Assert.Equal(GameManager.Crown.crown4, player.characterCrownType);
        Assert.Same(AreaSkins.Top(5), player.areaTexture);
    }

    [Fact]
    public void AClickOnAnArrowOrANotchOfTheWheel_TurnsAWholePage()
    {
        using var m = OpenShop();
        var content = Shop.characterContentTrans!;
        m.Play("click skinRightBtn\nwait 0.5");
        // Going right moves the content left, hence the negative width. The last argument is a
        // tolerance of half a unit.
        Assert.Equal(-ShopPanel.PageWidth, content.localPosition.X, 0.5f);
        m.Play("click skinRightBtn\nwait 0.5"); // no page past the last
        Assert.Equal(-ShopPanel.PageWidth, content.localPosition.X, 0.5f);
        m.Play("click skinLeftBtn\nwait 0.5");
        Assert.Equal(0f, content.localPosition.X, 0.5f);

        var scroll = content.parent!.GetComponent<ScrollRect>()!;
        // One notch downwards, a scroll of -1, must turn a whole page forward, just as the right
        // arrow does.
        scroll.OnScroll(new PointerEventData { scrollDelta = new System.Numerics.Vector2(0f, -1f) });
        m.Host.StepSeconds(0.5f);
        Assert.Equal(-ShopPanel.PageWidth, content.localPosition.X, 0.5f);
        // Pages count from 0, so 1 is the second page.
        Assert.Equal(1f, scroll.page, 3);
    }
}
