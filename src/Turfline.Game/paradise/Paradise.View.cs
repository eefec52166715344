using System.Globalization;
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

// The park's view: picking a building, the camera's flights, the panel, building and the clouds.
public partial class Paradise
{
    protected override void Update()
    {
        // The menu's canvas, whose quit dialog reads the back key, is hidden while the park shows.
        if (mainPanel is { } menu && menu && !menu.activeInHierarchy && Content.UI.BackKey.Pressed)
            Content.UI.BackKey.CloseTopMost();
        // Only the park itself takes taps on buildings: not the menu, and not while the clouds
        // move in or out (the buttons are off then).
        if (!IsParkShown) return;
        var es = EventSystem.TryCurrent;
        if (Input.touchCount > 0 && es is not null && es.IsPointerOverGameObject(Input.GetTouch(0).fingerId)) return;
        if (isLooking) return;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began)
            Pick(Input.GetTouch(0).position);
        if (!isLooking && Input.GetMouseButtonDown(0) && !(es?.IsPointerOverGameObject() ?? false))
            Pick(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
    }

    /// <summary>
    /// The close button doubles as the busy flag: opening, closing and the flight back switch it
    /// off, and their last callback switches it on again.
    /// </summary>
    bool IsParkShown => paradisePanel is { } panel && panel && panel.activeInHierarchy
        && paradiseCloseBtn is { } close && close && close.interactable;

    /// <summary>
    /// The collider carries the tag, but its direct parent carries the name, so that parent must be
    /// called exactly as in Look's switch, "Tent" for instance.
    /// </summary>
    void Pick(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0f));
        if (Physics.Raycast(ray, out RaycastHit hit, PickDistance, paradiseLayer)
            && hit.collider.gameObject.CompareTag(ParadiseTag) && hit.transform.parent is { } parent)
            Look(parent.name);
    }

    /// <summary>Flies the camera to the building whose scene object has this name.</summary>
    public void Look(string gameobjectName)
    {
        // Set before the flight, so that taps during it are ignored; only the landing of the
        // flight back clears it.
        isLooking = true;
        AudioManager.instance?.PlayVisualFieldUpAudio();
        (ParadiseBuildingType type, Transform? building) = gameobjectName switch
        {
            "PirateShip" => (ParadiseBuildingType.PirateShip, pirateShip),
            "Tent" => (ParadiseBuildingType.Tent, tent),
            "MerryGoRound" => (ParadiseBuildingType.MerryGoRound, merryGoRound),
            "Ticketing" => (ParadiseBuildingType.Ticketing, ticketing),
            _ => (ParadiseBuildingType.Land, null),
        };
        if (type == ParadiseBuildingType.Land || building is null) return;
        curBuildingType = type;
        // The name also keys paradiseVCCPosDic, so a new building needs an entry there as well as
        // in the switch; the indexer throws on a missing key.
        Fly(building.localPosition, paradiseVCCPosDic[gameobjectName], () =>
        {
            SetShown(effectText, true);
            // The purse button belongs to the ticket office alone, and only from level 1 on.
            if (type == ParadiseBuildingType.Ticketing && ticketingData!.currentLevel > 0) SetShown(ticketingMoneyBtn, true);
            UpdateBuild();
        });
    }

    // Moves the look-at point and the camera together, linearly, on real time; a flight still
    // under way is dropped so that only the last one lands.
    void Fly(Vector3 lookAt, Vector3 cameraAt, Action arrived)
    {
        if (lookTargetTasns is { } target && target)
        {
            target.DOKill();
            target.DOLocalMove(lookAt, FlySeconds).SetEase(Ease.Linear).SetUpdate(true);
        }
        // With no camera to move, the arrival still has to run: on the way back it is what clears
        // isLooking and frees the close button.
        if (paradiseVCCTrans is not { } rig || !rig)
        {
            arrived();
            return;
        }
        rig.DOKill();
        rig.DOLocalMove(cameraAt, FlySeconds).SetEase(Ease.Linear).SetUpdate(true).OnComplete(arrived);
    }

    (ParadiseBuilding? data, GameObject[] parts, Dictionary<int, int>? money, Dictionary<int, int>? tools, Dictionary<int, string>? effect, string title)
        Focused() => Building(curBuildingType);

    (ParadiseBuilding? data, GameObject[] parts, Dictionary<int, int>? money, Dictionary<int, int>? tools, Dictionary<int, string>? effect, string title)
        Building(ParadiseBuildingType type)
    {
        var s = GameSetting.instance;
        var dic = Localization.instance?.currentLanguageDic;
        return type switch
        {
            ParadiseBuildingType.Tent => (tentData, tentPart, s?.tentMoneyPriceDic, s?.tentBuildToolPriceDic, s?.tentEffectDic, dic?.tent ?? ""),
            ParadiseBuildingType.Ticketing => (ticketingData, ticketingPart, s?.ticketingMoneyPriceDic, s?.ticketingBuildToolPriceDic, s?.ticketingEffectDic, dic?.ticketing ?? ""),
            ParadiseBuildingType.PirateShip => (pirateShipData, pirateShipPart, s?.pirateShipMoneyPriceDic, s?.pirateShipBuildToolPriceDic, s?.pirateShipEffectDic, dic?.pirateShip ?? ""),
            ParadiseBuildingType.MerryGoRound => (merryGoRoundData, merryGoRoundPart, s?.merryGoRoundMoneyPriceDic, s?.merryGoRoundBuildToolPriceDic, s?.merryGoRoundEffectDic, dic?.merryGoRound ?? ""),
            _ => (null, [], null, null, null, ""),
        };
    }

    /// <summary>What the park's overview writes on a building's plot: its name, its level, and the
    /// price of its next step (none at the top level).</summary>
    public (string title, int level, int money, int tools, bool hasNext) Sign(ParadiseBuildingType type)
    {
        var b = Building(type);
        if (b.data is not { } data) return (b.title, 0, 0, 0, false);
        bool next = data.currentLevel < data.maxLevel && TryPrice(b.money, b.tools, data.currentLevel, out _, out _);
        TryPrice(b.money, b.tools, data.currentLevel, out int money, out int tools);
        return (b.title, data.currentLevel, money, tools, next);
    }

    /// <summary>The price of the next step of a building at this level, if there is one.</summary>
    static bool TryPrice(Dictionary<int, int>? money, Dictionary<int, int>? tools, int level, out int moneyPrice, out int toolPrice)
    {
        // Both are zeroed first because a failed test skips the later lookups. On false,
        // moneyPrice may still hold a price that has no matching tool price, so use the two only
        // on true.
        moneyPrice = toolPrice = 0;
        return money is not null && tools is not null && money.TryGetValue(level, out moneyPrice) && tools.TryGetValue(level, out toolPrice);
    }

    /// <summary>
    /// Having exactly the price is enough, but both counts must reach it; without a DataManager
    /// nothing is affordable.
    /// </summary>
    static bool CanAfford(int moneyPrice, int toolPrice) =>
        DataManager.instance is { } data && data.moneyCount >= moneyPrice && data.buildToolCount >= toolPrice;

    /// <summary>Redraws the panel for the building in focus and refreshes the values a match takes from the park.</summary>
    public void UpdateBuild()
    {
        var dic = Localization.instance?.currentLanguageDic;
        // Each redraw starts from the build label, so an upgrade label set below for one building
        // does not carry over to the next.
        SetText(buildBtnText, dic?.build);
        SetText(paradiseBtnText, dic?.paradise);

        if (curBuildingType == ParadiseBuildingType.Land)
        {
            SetShown(levelImg, false);
            SetShown(levelText, false);
            SetShown(effectText, false);
            SetText(paradiseTitleText, dic?.paradise);
            SetShown(buildBtn, false);
            SetShown(infoCard, false);
            SetShown(hintText, true);
            SetText(hintText, ParadiseTexts.Hint(Language));
        }
        else if (Focused() is { data: { } data } focus)
        {
            // Reached only with a record; when the focused building has none, neither branch runs
            // and the panel keeps what it showed.
            SetShown(hintText, false);
            SetShown(infoCard, true);
            UpdateLevelText(data);
            SetShown(levelImg, true);
            SetShown(levelText, true);
            SetText(effectText, focus.effect is not null && focus.effect.TryGetValue(data.currentLevel, out var effect) ? effect : "");
            SetShown(effectText, true);
            SetText(paradiseTitleText, focus.title);

            // Prices are keyed by the level being left: a tent at level 0 looks up key 0, and at
            // level 1, its top, the button goes.
            if (data.currentLevel >= data.maxLevel || !TryPrice(focus.money, focus.tools, data.currentLevel, out int moneyPrice, out int toolPrice))
            {
                SetShown(buildBtn, false);
            }
            else
            {
                SetShown(buildBtn, true);
                SetText(buildMoneyText, "-" + moneyPrice.ToString(CultureInfo.InvariantCulture));
                SetText(buildBuildToolText, "-" + toolPrice.ToString(CultureInfo.InvariantCulture));
                bool affordable = CanAfford(moneyPrice, toolPrice);
                // A step that is too dear keeps its button and price in view, but it cannot be
                // pressed.
                SetInteractable(buildBtn, affordable);
                if (affordable && data.currentLevel > 0) SetText(buildBtnText, dic?.upgrade);
            }
        }
        GameSetting.instance?.UpdateParadiseValue();
    }

    static LanguageType Language => Localization.instance?.currentLanguageType ?? LanguageType.English;

    /// <summary>"Level 2", "等级2", "2المستوى"...: the badge's label in the current language.</summary>
    public void UpdateLevelText(ParadiseBuilding building)
    {
        SetText(levelText, ParadiseTexts.Level(Language, building.currentLevel));
    }

    /// <summary>
    /// A label missing from the scene is skipped and a null text clears the label, so callers need
    /// no checks of their own.
    /// </summary>
    static void SetText(Text? text, string? value)
    {
        if (text) text!.text = value ?? "";
    }

    /// <summary>Builds or upgrades the building in focus by one level, paying its price.</summary>
    public void BuildBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        AudioManager.instance?.PlayBuildAudio();
        var focus = Focused();
        if (focus.data is { } building && DataManager.instance is { } data)
        {
            int k = building.currentLevel;
            // The button can only be pressed when the step exists and is paid for; anything else is a stray call.
            if (k >= building.maxLevel || !TryPrice(focus.money, focus.tools, k, out int moneyPrice, out int toolPrice) || !CanAfford(moneyPrice, toolPrice))
            {
                Log.Write(LogLevel.Warning, $"[park] {building.buildingType} level {k}: no step to build, or not paid for; nothing built");
            }
            else if (FileStore.IsHeld(PathOf(building)))
            {
                Log.Write(LogLevel.Error, $"[park] {PathOf(building)} could not be read this run, so the {building.buildingType} is not built over it; nothing is paid");
            }
            else
            {
                if (k < focus.parts.Length && focus.parts[k] is { } part && part)
                {
                    part.transform.DOKill();
                    part.transform.localPosition = new Vector3(0f, PartDepth, 0f);
                    part.SetActive(true);
                    part.transform.DOLocalMove(Vector3.Zero, PartRiseSeconds).SetUpdate(true);
                }
                var wallet = AssetManager.instance;
                // The price and the new level are one save: a kill or a full disk leaves both or neither.
                using (Saves.Action("park build"))
                {
                    wallet?.MoneyAni(data.moneyCount, -moneyPrice);
                    data.UpdateAndSaveMoneyData(-moneyPrice);
                    wallet?.BuildToolAni(data.buildToolCount, -toolPrice);
                    data.UpdateAndSaveBuildToolData(-toolPrice);
                    building.currentLevel = k + 1;
                    SaveBuilding(building);
                }
                if (wallet is null) ShowCounters();
                Log.Write(LogLevel.Info, $"[park] {building.buildingType} built to level {building.currentLevel} for {moneyPrice} money and {toolPrice} build tools");
                if (building.buildingType == ParadiseBuildingType.Ticketing)
                {
                    TicketingProduct.instance?.StarCountdown();
                    SetShown(ticketingMoneyBtn, true);
                }
            }
        }
        UpdateBuild();
        UpdateBuildZone();
        Shop.instance?.UpdateBuyBtn();
        Shop.instance?.UpdateRollBtn();
        Shop.instance?.UpdateMoney();
        Shop.instance?.UpdateBuildTool();
    }

    // ---- opening and closing ----

    /// <summary>Clouds close over the menu, then part over the park.</summary>
    public void ParadiseBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        AudioManager.instance?.PlayParadiseAudio();
        // The camera and its look-at point are placed without a flight, so the park opens on the
        // overview.
        if (paradiseVCCTrans) paradiseVCCTrans!.localPosition = paradiseVCCPosDic[LandKey];
        if (lookTargetTasns && land) lookTargetTasns!.localPosition = land!.localPosition;
        SetShown(effectText, false);
        SetInteractable(paradiseBtn, false);
        SetInteractable(paradiseCloseBtn, false);
        cloundAni?.SetTrigger(IdleTrigger);
        // The panels are swapped only when the fade has ended, with the clouds at full alpha to
        // hide the change.
        Fade(0f, 1f, () =>
        {
            SetShown(mainPanel, false);
            SetShown(paradisePanel, true);
            cloundAni?.SetTrigger(OpenTrigger);
            SetInteractable(paradiseBtn, true);
            SetInteractable(paradiseCloseBtn, true);
        });
    }

    /// <summary>The back key: as the close button, and only when that could be pressed (not mid-flight).</summary>
    public void ParadiseBackKey()
    {
        if (paradiseCloseBtn is { } close && close && close.interactable) ParadiseCloseBtnOnclick();
    }

    /// <summary>Back to the overview from a building; from the overview, back to the menu behind the clouds.</summary>
    public void ParadiseCloseBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (isLooking)
        {
            AudioManager.instance?.PlayVisualFieldUpAudio();
            // Off during the flight, which stops a second press and, through IsParkShown, taps on
            // buildings too.
            SetInteractable(paradiseCloseBtn, false);
            SetShown(levelImg, false);
            SetShown(levelText, false);
            SetShown(effectText, false);
            SetShown(buildBtn, false);
            SetShown(ticketingMoneyBtn, false);
            SetShown(infoCard, false);
            Fly(land ? land!.localPosition : Vector3.Zero, paradiseVCCPosDic[LandKey], () =>
            {
                SetInteractable(paradiseCloseBtn, true);
                // The focus returns to Land before UpdateBuild, which then draws the overview with
                // its hint.
                isLooking = false;
                curBuildingType = ParadiseBuildingType.Land;
                UpdateBuild();
            });
            return;
        }

        AudioManager.instance?.PlayParadiseAudio();
        SetInteractable(paradiseBtn, false);
        SetInteractable(paradiseCloseBtn, false);
        cloundAni?.SetTrigger(CloseTrigger);
        if (!paradisePanel)
        {
            Closed();
            return;
        }
        // Scaling the panel to the scale it has is only a one-second wait while the clouds close.
        paradisePanel!.transform.DOScale(1f, CloudCloseSeconds).SetUpdate(true).OnComplete(Closed);

        // The menu returns while the clouds still cover the view, and the buttons come back only
        // after the clouds have faded out.
        void Closed()
        {
            SetShown(mainPanel, true);
            SetShown(paradisePanel, false);
            Fade(1f, 0f, () =>
            {
                SetShown(paradisePanel, false);
                SetInteractable(paradiseBtn, true);
                SetInteractable(paradiseCloseBtn, true);
            });
        }
    }

    /// <summary>
    /// Alpha is set to the start value outright, so a fade does not depend on where an earlier one
    /// stopped. Without a cloud group the callback runs at once, so panels still switch and buttons
    /// come back on.
    /// </summary>
    void Fade(float from, float to, Action done)
    {
        if (!cloudCG)
        {
            done();
            return;
        }
        cloudCG!.alpha = from;
        Tweens.Kill(cloudCG);
        cloudCG.DOFade(to, CloudFadeSeconds).SetUpdate(true).OnComplete(done);
    }
}
