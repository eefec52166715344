/*
 * Drives the main scene's park the way a player would and checks what the player sees and what is
 * saved. Each test prepares save files through the fixture if it needs them, opens the scene, sets
 * balances, opens the park and flies to a building, in that order, because saved levels have to be
 * on disk before the scene starts. It then calls the park's button handlers directly or sends
 * pointer input, and steps the host's time past each animation. The checks compare widgets,
 * records in memory, balances and the text of the building files.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Tests.Park;

public sealed class ParkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row has its own
    /// store, folder and scene, and Dispose ends them with the case.
    /// </summary>
    readonly ParkFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The order matters: the first-start test pairs it with the part counts 1, 4, 4, 4.
    /// </summary>
    static readonly ParadiseBuildingType[] Buildings =
        [ParadiseBuildingType.Tent, ParadiseBuildingType.Ticketing, ParadiseBuildingType.PirateShip, ParadiseBuildingType.MerryGoRound];

    /// <summary>
    /// Nothing is saved beforehand, so the marker and the four files can only come from opening the
    /// scene.
    /// </summary>
    [Fact]
    public void FirstStart_WritesFourUnbuiltRecords_AndShowsOnlyTheBuildZones()
    {
        f.Open();

        Assert.Equal("Paradise", PlayerPrefs.GetString(DataManager.ParadiseMarkerKey));
        // The whole text is compared, so field order, spacing and letter case are part of the
        // saved format, down to the small p in "pirateShip". A change to any of them fails here.
        Assert.Equal("""{"name":"Tent","hideFlags":0,"buildingType":1,"currentLevel":0,"maxLevel":1}""", f.SavedText(ParadiseBuildingType.Tent));
        Assert.Equal("""{"name":"Ticketing","hideFlags":0,"buildingType":2,"currentLevel":0,"maxLevel":4}""", f.SavedText(ParadiseBuildingType.Ticketing));
        Assert.Equal("""{"name":"pirateShip","hideFlags":0,"buildingType":3,"currentLevel":0,"maxLevel":4}""", f.SavedText(ParadiseBuildingType.PirateShip));
        Assert.Equal("""{"name":"MerryGoRound","hideFlags":0,"buildingType":4,"currentLevel":0,"maxLevel":4}""", f.SavedText(ParadiseBuildingType.MerryGoRound));
        Assert.All(new[] { f.Park.tentBuildZone, f.Park.ticketingBuildZone, f.Park.pirateShipBuildZone, f.Park.merryGoRoundBuildZone }, z => Assert.True(z!.activeSelf));
        Assert.All(Buildings, b => Assert.All(f.Parts(b), p => Assert.False(p.activeSelf)));
        // One part per level: the counts equal the maxLevel values in the files above.
        Assert.Equal(new[] { 1, 4, 4, 4 }, Buildings.Select(b => f.Parts(b).Length));
        Assert.False(f.Park.paradisePanel!.activeSelf);
    }

    /// <summary>
    /// Mixes two good files with a deleted and an unparsable one, to show that a bad file costs
    /// only its own building its level.
    /// </summary>
    [Fact]
    public void SavedLevels_ShowTheirParts_AndAMissingOrBrokenFileResetsOnlyItsOwnBuilding()
    {
        // The first call also writes the other buildings at level 0. The second finds the files
        // there and rewrites only MerryGoRound, so the ship stays at 3.
        f.Saved(ParadiseBuildingType.PirateShip, 3).Saved(ParadiseBuildingType.MerryGoRound, 2);
        File.Delete(Path.Combine(f.Folder, "Tent.txt"));
        File.WriteAllText(Path.Combine(f.Folder, "Ticketing.txt"), "{not json");
        f.Open();

        Assert.Equal(3, f.Park.pirateShipData!.currentLevel);
        // Parts add up with the level: level 3 of 4 shows the first three and leaves the fourth
        // hidden.
        Assert.Equal(new[] { true, true, true, false }, f.Park.pirateShipPart.Select(p => p.activeSelf));
        Assert.False(f.Park.pirateShipBuildZone!.activeSelf);
        Assert.Equal(2, f.Park.merryGoRoundData!.currentLevel);
        Assert.Equal(0, f.Park.tentData!.currentLevel);
        Assert.Equal(0, f.Park.ticketingData!.currentLevel);
        Assert.Contains("\"currentLevel\":0", f.SavedText(ParadiseBuildingType.Tent));
        Assert.Contains("\"buildingType\":2", f.SavedText(ParadiseBuildingType.Ticketing));
        Assert.True(f.Host.LogContains("Ticketing.txt is missing or damaged"));
        Assert.True(f.Host.LogContains("Tent.txt is missing or damaged"));
        // The damaged text is kept beside the new file, so a reset does not destroy what was
        // there.
        Assert.Equal("{not json", File.ReadAllText(Path.Combine(f.Folder, "Ticketing.txt.unreadable")));
        // The loaded level has to reach the game settings as well as the scene; level 3 of the
        // ship gives 2.75.
        Assert.Equal(2.75f, GameSetting.instance!.pirateShipValue);
    }

    /// <summary>
    /// The file name decides which building a record belongs to, not the type written inside it.
    /// Ticketing.txt claims type 1 (the tent) at level 9 of 9 and has to load as type 2 at level 4
    /// of 4.
    /// </summary>
    [Fact]
    public void AFileNamingAnotherBuildingOrAnImpossibleLevel_IsPutRight_SoSavesReachTheirOwnFile()
    {
        f.Saved(ParadiseBuildingType.Tent, 0);
        File.WriteAllText(Path.Combine(f.Folder, "Ticketing.txt"), """{"buildingType":1,"currentLevel":9,"maxLevel":9}""");
        f.Open();

        var t = f.Park.ticketingData!;
        Assert.Equal((ParadiseBuildingType.Ticketing, 4, 4), (t.buildingType, t.currentLevel, t.maxLevel));
        Assert.Contains("\"buildingType\":2,\"currentLevel\":4,\"maxLevel\":4", f.SavedText(ParadiseBuildingType.Ticketing));
        // Had the wrong type survived, saving Ticketing would have written over the tent's file.
        // It still holds type 1 at level 0.
        Assert.Contains("\"buildingType\":1,\"currentLevel\":0", f.SavedText(ParadiseBuildingType.Tent));
    }

    [Fact]
    public void TheTent_IsBuiltOnce_ForItsWholePrice_AndThenGivesAFreeRevive()
    {
        // The balances are exactly the price, so paying has to leave both at zero.
        f.Open().Balances(5000, 500).OpenPark().Focus("Tent");
        Assert.True(f.Park.buildBtn!.gameObject.activeSelf);
        Assert.True(f.Park.buildBtn.interactable);
        Assert.Equal(("-5000", "-500", "Build"), (f.Park.buildMoneyText!.text, f.Park.buildBuildToolText!.text, f.Park.buildBtnText!.text));

        f.Park.BuildBtnOnclick();
        // Host time passes before the checks, which read the settled park, with the new part at
        // local zero.
        f.Host.StepSeconds(1.1f);

        Assert.Equal(1, f.Park.tentData!.currentLevel);
        Assert.Equal((0, 0), (f.Data.moneyCount, f.Data.buildToolCount));
        // The stored balances are read too, since a payment held only in memory would be lost at
        // the next start.
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(DataManager.MoneyCountKey), PlayerPrefs.GetInt(DataManager.BuildToolCountKey)));
        Assert.Contains("\"currentLevel\":1", f.SavedText(ParadiseBuildingType.Tent));
        // The tent has a single level, so once it is built there is nothing more to buy and the
        // button goes away.
        Assert.False(f.Park.buildBtn.gameObject.activeSelf);
        Assert.Equal("1 free chance to resurrect", f.Park.effectText!.text);
        Assert.False(f.Park.tentBuildZone!.activeSelf);
        Assert.True(f.Park.tentPart[0].activeSelf);
        Assert.Equal(Vector3.Zero, f.Park.tentPart[0].transform.localPosition);
        Assert.True(GameSetting.instance!.isReviveFree);
    }

    /// <summary>
    /// Each row gives the level before the upgrade and the price of the next step. The balances
    /// start 7 and 11 above the price, so 2507 and 261 with prices 2500 and 250 have to end as 7
    /// and 11; a price taken from the wrong balance would show.
    /// </summary>
    [Theory]
    [InlineData(ParadiseBuildingType.MerryGoRound, "MerryGoRound", 3, 3000, 3000)]
    [InlineData(ParadiseBuildingType.MerryGoRound, "MerryGoRound", 2, 2500, 250)]
    [InlineData(ParadiseBuildingType.Ticketing, "Ticketing", 0, 1500, 150)]
    [InlineData(ParadiseBuildingType.Ticketing, "Ticketing", 3, 3000, 300)]
    [InlineData(ParadiseBuildingType.PirateShip, "PirateShip", 1, 2000, 200)]
    public void AnUpgrade_TakesTheMoneyPriceFromMoney_AndTheToolPriceFromBuildTools(ParadiseBuildingType type, string name, int level, int money, int tools)
    {
        f.Saved(type, level).Open().Balances(money + 7, tools + 11).OpenPark().Focus(name);

        f.Park.BuildBtnOnclick();

        Assert.Equal((7, 11), (f.Data.moneyCount, f.Data.buildToolCount));
        Assert.Equal(level + 1, f.Record(type).currentLevel);
        Assert.Contains($"\"currentLevel\":{level + 1}", f.SavedText(type));
        // Parts count from zero, so the step from level to level + 1 shows the part at index
        // level: going from 3 to 4 shows Parts[3], the fourth.
        Assert.True(f.Parts(type)[level].activeSelf);
        // Too little is left for the next step, if there is one.
        Assert.False(f.Park.buildBtn!.gameObject.activeSelf && f.Park.buildBtn.interactable);
    }

    /// <summary>
    /// The rows sit on the edge of the price: 2500 and 250 are enough for the step from level 2,
    /// while 2499 money is one short however many tools there are.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, 100, false, "Build")]   // tools short
    [InlineData(0, 1400, 500, false, "Build")]   // money short
    [InlineData(2, 2499, 9999, false, "Build")]  // a built step shows "Build" while it cannot be paid
    [InlineData(2, 2500, 250, true, "Upgrade")]
    [InlineData(0, 1500, 150, true, "Build")]
    public void TheBuildButton_IsClickableOnlyWhenBothPricesArePaid(int level, int money, int tools, bool clickable, string label)
    {
        f.Saved(ParadiseBuildingType.PirateShip, level).Open().Balances(money, tools).OpenPark().Focus("PirateShip");

        Assert.True(f.Park.buildBtn!.gameObject.activeSelf);
        Assert.Equal(clickable, f.Park.buildBtn.interactable);
        Assert.Equal(label, f.Park.buildBtnText!.text);

        // A stray call of a button that cannot be pressed builds nothing.
        if (!clickable)
        {
            // The handler is called past the disabled button, so it has to check the prices
            // itself. Level and both balances stay as they were.
            f.Park.BuildBtnOnclick();
            Assert.Equal((level, money, tools), (f.Park.pirateShipData!.currentLevel, f.Data.moneyCount, f.Data.buildToolCount));
        }
    }

    /// <summary>
    /// The expected strings are whole because the parts join differently by language: Arabic puts
    /// the digit first in the string, and Chinese has no space before it.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Arabic, "2المستوى", "الأولي إقليم دائرة نصف قطرها 2.5", "سفينة القراصنة")]
    [InlineData(LanguageType.Chinese, "等级2", "初始地盘半径2.5", "海盗船")]
    [InlineData(LanguageType.Portuguese, "Nível 2", "Raio inicial do território 2.5", "Navio pirata")]
    [InlineData(LanguageType.Indonesian, "Tingkat 2", "Radius wilayah awal 2.5", "Kapal Bajak Laut")]
    [InlineData(LanguageType.English, "Level 2", "Initial territory radius 2.5", "Pirate Ship")]
    public void TheLevelLabel_EffectAndTitle_FollowTheLanguage(LanguageType language, string level, string effect, string title)
    {
        // The building is focused before the language changes, so the labels already on show have
        // to be redrawn.
        f.Saved(ParadiseBuildingType.PirateShip, 2).Open().OpenPark().Focus("PirateShip");

        // As the settings panel's switch does it.
        Localization.instance!.UpdateAndSaveLanguahe(language);
        Localization.instance.UpdateLanguageDic();
        GameSetting.instance!.UpdateLocalization();
        f.Park.UpdateBuild();

        Assert.Equal((level, effect, title), (f.Park.levelText!.text, f.Park.effectText!.text, f.Park.paradiseTitleText!.text));
    }

    /// <summary>Presses and releases the pointer at a screen point, as a player's tap.</summary>
    void Tap(Vector2 at)
    {
        f.Host.Input.SetPointer(at.X, at.Y);
        f.Host.Input.PressPrimary();
        // Press and release each get a frame, so the game sees them one after the other.
        f.Host.Frame();
        f.Host.Input.ReleasePrimary();
        f.Host.Frame();
    }

    /// <summary>
    /// Taps the same screen point twice, first with a widget over it and then without, so only the
    /// cover can explain the different result.
    /// </summary>
    [Fact]
    public void ATapOnABuilding_FocusesIt_ButNeverThroughAWidget()
    {
        f.Open().OpenPark();
        // The test itself reads the camera and creates objects below, so this host's context is
        // made the current one first.
        f.Host.Context.MakeCurrent();
        var collider = f.Park.tent!.GetComponentInChildren<Collider>()!;
        var p = Camera.main!.WorldToScreenPoint(collider.bounds.center);
        var at = new Vector2(p.X, p.Y);

        var overlay = UIFactory.CreateCanvas("Overlay", 500);
        // Almost transparent, yet it has to stop the tap: what counts is that a widget lies there,
        // not that it can be seen.
        var cover = UIFactory.CreateImage("cover", overlay.transform, Vector2.Zero, new Vector2(4000, 4000), Color.black.WithAlpha(0.01f));
        f.Host.Frame();
        Tap(at);
        Assert.False(f.Park.isLooking);
        // Land is the value while no building is in focus.
        Assert.Equal(ParadiseBuildingType.Land, f.Park.curBuildingType);

        cover.gameObject.SetActive(false);
        Tap(at);
        Assert.True(f.Park.isLooking);
        Assert.Equal(ParadiseBuildingType.Tent, f.Park.curBuildingType);
        f.Host.StepSeconds(Paradise.FlySeconds + 0.1f);
        Assert.Equal(f.Park.paradiseVCCPosDic["Tent"], f.Park.paradiseVCCTrans!.localPosition);
        Assert.Equal(f.Park.tent.localPosition, f.Park.lookTargetTasns!.localPosition);
    }

    /// <summary>
    /// One close button does two jobs, depending on whether a building is in focus, so the test
    /// presses it twice.
    /// </summary>
    [Fact]
    public void ClosingFromABuildingReturnsToTheOverview_AndFromTheOverviewToTheMenu()
    {
        f.Open();
        var cam = Camera.main!;
        // Taken before the park opens, to prove at the end that the camera comes back to exactly
        // this place.
        var menuPose = cam.transform.position;
        f.OpenPark().Focus("MerryGoRound");
        Assert.NotEqual(menuPose, cam.transform.position);

        f.Park.ParadiseCloseBtnOnclick();
        // The button is off during the flight and on again after landing, so a second press cannot
        // land in the middle of the move.
        Assert.False(f.Park.paradiseCloseBtn!.interactable);
        f.Host.StepSeconds(Paradise.FlySeconds + 0.1f);
        Assert.Equal((false, ParadiseBuildingType.Land), (f.Park.isLooking, f.Park.curBuildingType));
        Assert.Equal("Paradise", f.Park.paradiseTitleText!.text);
        Assert.False(f.Park.buildBtn!.gameObject.activeSelf);
        Assert.True(f.Park.paradiseCloseBtn.interactable);

        f.Park.ParadiseCloseBtnOnclick();
        f.Host.StepSeconds(Paradise.CloudCloseSeconds + 0.1f);
        Assert.True(f.Park.mainPanel!.activeSelf);
        Assert.False(f.Park.paradisePanel!.activeSelf);
        Assert.Equal(menuPose, cam.transform.position);
        // The menu is back once the clouds have closed, but the park button stays off until they
        // have faded as well.
        Assert.False(f.Park.paradiseBtn!.interactable);
        f.Host.StepSeconds(Paradise.CloudFadeSeconds + 0.1f);
        Assert.Equal(0f, f.Park.cloudCG!.alpha);
        Assert.True(f.Park.paradiseBtn.interactable);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void ThePanelsPieces_StayOnScreen_AndClearOfEachOther(int width, int height)
    {
        // The size is set before the scene opens, so the layout is made for it from the start.
        f.Host.Input.screenWidth = width;
        f.Host.Input.screenHeight = height;
        f.Saved(ParadiseBuildingType.Ticketing, 4).Open().OpenPark().Focus("Ticketing");
        f.Host.Frame();
        var es = EventSystem.current;
        // Lays out at the tested size, so the bounds read below are in the same pixels as the
        // limits.
        es.UpdateLayout(new Vector2(width, height));
        string[] names = ["paradiseCloseBtn", "paradiseTitle", "paradiseMoneyBar", "paradiseBuildToolBar", "paradiseInfoCard", "ticketingMoneyBtn", "ticketingCountdown"];
        var rects = names.Select(n => (n, r: RectTransformUtility.ScreenBounds((RectTransform)f.Host.Context.FindAnywhere(n)!.transform))).ToList();
        foreach (var (n, r) in rects)
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{n} at {r} leaves the {width}x{height} screen");
        // Compares each pair once, since b starts after a: seven pieces make 21 pairs. The two
        // ticketing pieces are let off against each other, which leaves 20.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                if (!(rects[a].n.StartsWith("ticketing") && rects[b].n.StartsWith("ticketing")))
                    Assert.False(rects[a].r.Overlaps(rects[b].r), $"{rects[a].n} {rects[a].r} overlaps {rects[b].n} {rects[b].r}");
    }

    [Fact]
    public void TheParksCounters_StandOnSolidChips_SoNoTreeShowsThroughTheDigits()
    {
        f.Open().OpenPark();
        var wallet = AssetManager.instance!;
        foreach (var counter in new[] { wallet.paradiseMoneyText!, wallet.paradiseBuildToolText! })
        {
            // The chip is the counter's direct parent. Putting another object between them would
            // break this lookup.
            var chip = counter.transform.parent!.GetComponent<Image>()!;
            Assert.True(counter.gameObject.activeInHierarchy);
            Assert.Equal(1f, chip.color.a);
        }
    }
}
