using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The shop's prize wheel: a paid turn for <see cref="turntablePrice"/> money or a free turn once a
/// day, a spin that slows by a fixed step per frame, and the prize of the sector under the pointer
/// paid through the reward pop-up. Neither turn button can be pressed while the wheel turns: a
/// press then would spend the money or the free turn without a spin.
/// The press saves the turn and its prize together: where the wheel will stop is worked out from
/// its speed at the press, so the prize is paid then and the stop only shows it. A game killed
/// while the wheel turns has paid for the turn and been paid its prize.
/// </summary>
public partial class Shop
{
    /// <summary>Seconds between two free turns.</summary>
    public const float FreeRollInterval = 86400f;

    public Transform? turntableTrans;
    public bool isTurnbleIdle = true;
    public float rollSpeed;
    public float downSpeed = 1f;
    public Button? rollBtn;
    public Button? freeRollBtn;
    public Image? turntableTipImg1, turntableTipImg2;
    public TurntableRewardType thisTurntableRewardType;
    public int thisTurnTableRewardCount;
    public int turntablePrice = 800;
    public TimeSpan lastFreeDuration;
    public float lastFreeDurationTime;
    public float waitFreeRollTime;
    public bool isCouldFreeRoll;
    public Text? freeCountdownText;

    /// <summary>The labels of the two turn buttons (dictionary entries "roll" and "free").</summary>
    public Text? rollBtnText, freeRollBtnText;

    /// <summary>
    /// What the wheel locks while it turns besides the paid button: the shop's close button and its
    /// three page tabs. The shop's set-up adds them; each gets back the state it had.
    /// </summary>
    public readonly List<Selectable> turntableLockedControls = new();
    readonly List<(Selectable control, bool wasInteractable)> lockedWhileRolling = new();

    /// <summary>The spin is planned in frames of this length, as a 60 Hz frame turns the wheel.</summary>
    public const float SpinFrameSeconds = 1f / 60f;

    // The spin under way: its start angle and speed, how many frames it lasts, how far it has come,
    // and the prize already paid for it, shown when it stops.
    float spinStartAngle, spinStartSpeed, spinFrames, spinProgress;
    Reward.Paid? spinPrize;

    /// <summary>The current local date-time, in ticks.</summary>
    public long nowTime => Clock.Now.Ticks;

    /// <summary>The saved time of the last free turn, in ticks; 0 (the minimum date-time) when none was ever taken.</summary>
    public long lastFreeRollTime => DataManager.instance is { IsDestroyed: false } data ? data.freeRollTime.Ticks : 0L;

    /// <summary>The wheel is turning: the shop must neither close nor change its page.</summary>
    public bool isRolling => !isTurnbleIdle;

    /// <summary>The wheel's set-up, run by the shop's set-up after the skin lists.</summary>
    public void TurntableSetUp()
    {
        foreach (var tip in new[] { turntableTipImg1, turntableTipImg2 })
            if (tip is not null && tip)
                tip.transform.DOScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        // A clock set back before the saved time counts the difference all the same.
        lastFreeDuration = new TimeSpan(Math.Abs(nowTime - lastFreeRollTime));
        if (lastFreeDuration >= TimeSpan.FromDays(1))
            isCouldFreeRoll = true;
        else
        {
            isCouldFreeRoll = false;
            lastFreeDurationTime = lastFreeDuration.Seconds + 60 * lastFreeDuration.Minutes + 3600 * lastFreeDuration.Hours + 86400 * lastFreeDuration.Days;
            waitFreeRollTime = FreeRollInterval - lastFreeDurationTime;
        }
        UpdateTurntableTexts();
        UpdateRollBtnCore();
    }

    /// <summary>The wheel's per-frame work while the shop is open: the countdown, then the spin.</summary>
    public void TurntableUpdate()
    {
        FreeCountdown();
        RollStep();
    }

    /// <summary>The turn buttons' labels in the current language.</summary>
    public void UpdateTurntableTexts()
    {
        if (Localization.instance is not { IsDestroyed: false } loc) return;
        if (rollBtnText is not null) rollBtnText.text = loc.currentLanguageDic.roll;
        if (freeRollBtnText is not null) freeRollBtnText.text = loc.currentLanguageDic.free;
    }

    /// <summary>Shows the free button while a free turn is waiting, else the paid one, pressable with enough money.</summary>
    public void UpdateRollBtnCore()
    {
        bool free = isCouldFreeRoll;
        ShowWheelWidget(rollBtn, !free);
        ShowWheelWidget(freeRollBtn, free);
        ShowWheelWidget(freeCountdownText, !free);
        ShowWheelWidget(turntableTipImg1, free);
        ShowWheelWidget(turntableTipImg2, free);
        int money = DataManager.instance is { IsDestroyed: false } data ? data.moneyCount : 0;
        if (rollBtn is not null) rollBtn.interactable = isTurnbleIdle && money >= turntablePrice;
        if (freeRollBtn is not null) freeRollBtn.interactable = isTurnbleIdle;
    }

    static void ShowWheelWidget(Component? widget, bool shown)
    {
        if (widget is not null && widget) widget.gameObject.SetActive(shown);
    }

    /// <summary>Counts down to the next free turn and writes the time left; at zero the free turn is back.</summary>
    public void FreeCountdown()
    {
        if (isCouldFreeRoll) return;
        waitFreeRollTime = MathF.Max(0f, waitFreeRollTime - Time.deltaTime);
        if (freeCountdownText is not null) freeCountdownText.text = CountdownText(waitFreeRollTime, CountdownLanguage);
        if (waitFreeRollTime == 0f)
        {
            isCouldFreeRoll = true;
            UpdateRollBtnCore();
        }
    }

    static LanguageType CountdownLanguage => Localization.instance is { IsDestroyed: false } loc ? loc.currentLanguageType : LanguageType.English;

    /// <summary>"Free after 07:05:09", by language; hours may run past two digits.</summary>
    public static string CountdownText(float wait, LanguageType language)
    {
        int hours = (int)(wait / 3600f);
        float rest = wait - 3600f * hours;
        int minutes = (int)(rest / 60f);
        int seconds = (int)(rest - 60f * minutes);
        string time = $"{hours:00}:{minutes:00}:{seconds:00}";
        return language switch
        {
            LanguageType.Indonesian => "Gratis setelah " + time,
            LanguageType.Portuguese => "Livre após " + time,
            LanguageType.Chinese => time + "后免费",
            LanguageType.Arabic => "مجانًا بعد " + time,
            _ => "Free after " + time,
        };
    }

    /// <summary>Pays the price and turns the wheel.</summary>
    public void RollBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (DataManager.instance is not { IsDestroyed: false } data) return;
        // The button is locked meanwhile; a call from code must not spend without a turn either.
        if (!isTurnbleIdle || data.moneyCount < turntablePrice) return;
        using (Saves.Action("paid spin"))
        {
            AssetManager.instance?.MoneyAni(data.moneyCount, -turntablePrice);
            data.UpdateAndSaveMoneyData(-turntablePrice);
            Roll();
        }
        UpdateRollBtnCore();
        UpdateBuyBtn();
        UpdateMoney();
        Paradise.instance?.UpdateBuild();
    }

    /// <summary>Takes the day's free turn: its time is saved, and the countdown starts again.</summary>
    public void FreeRollBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        if (DataManager.instance is not { IsDestroyed: false } data) return;
        // Taking it while the wheel still turns would use the free turn without a spin.
        if (!isTurnbleIdle || !isCouldFreeRoll) return;
        using (Saves.Action("free spin"))
        {
            data.UpdateAndSaveFreeRollData();
            Roll();
            waitFreeRollTime = FreeRollInterval;
            data.UpdateAndSaveFreeRollData();
        }
        isCouldFreeRoll = false;
        UpdateRollBtnCore();
    }

    /// <summary>Starts the wheel with a random speed, locks what must wait for it, and pays the prize where it will stop.</summary>
    public void Roll()
    {
        AudioManager.instance?.PlayRollAudio();
        if (!isTurnbleIdle) return;
        if (downSpeed <= 0f)
        {
            Log.Write(LogLevel.Warning, $"[shop] the wheel's slow-down {downSpeed} would never stop it; using 1");
            downSpeed = 1f;
        }
        LockWhileRolling();
        rollSpeed = Rng.Range(300, 500);
        isTurnbleIdle = false;
        spinStartAngle = turntableTrans is not null ? turntableTrans.localEulerAngles.Z : 0f;
        spinStartSpeed = rollSpeed;
        // Each frame turns by the speed, then the speed drops by a step: the last frame is the one
        // that brings it to 0 or below.
        spinFrames = MathF.Ceiling(rollSpeed / downSpeed);
        spinProgress = 0f;
        spinPrize = null;
        using (Saves.Action("spin prize"))
            spinPrize = SettleReward(Wrap(spinStartAngle - SpinTurned(spinFrames)));
    }

    /// <summary>Degrees the wheel has turned after <paramref name="frames"/> frames of the spin (clockwise, so taken off the angle).</summary>
    float SpinTurned(float frames) => SpinFrameSeconds * (frames * spinStartSpeed - downSpeed * frames * (frames - 1f) / 2f);

    static float Wrap(float angle)
    {
        float a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    void LockWhileRolling()
    {
        lockedWhileRolling.Clear();
        foreach (var c in turntableLockedControls)
        {
            if (c is null || !c) continue;
            lockedWhileRolling.Add((c, c.interactable));
            c.interactable = false;
        }
        if (rollBtn is not null) rollBtn.interactable = false;
        if (freeRollBtn is not null) freeRollBtn.interactable = false;
    }

    void UnlockAfterRolling()
    {
        foreach (var (c, was) in lockedWhileRolling)
            if (c) c.interactable = was;
        lockedWhileRolling.Clear();
        if (shopCloseBtn) shopCloseBtn!.interactable = openButtonsOn;
        // Not simply pressable again: the turn may have taken the money below the price.
        UpdateRollBtnCore();
    }

    /// <summary>
    /// One frame of the spin, along the path planned at the press: a 60 Hz frame turns the wheel by
    /// its speed and takes a step off the speed; a longer frame goes as far as its share of those.
    /// At the end the wheel rests where the paid prize is, and the prize is shown.
    /// </summary>
    void RollStep()
    {
        if (isTurnbleIdle) return;
        spinProgress = MathF.Min(spinFrames, spinProgress + Time.deltaTime / SpinFrameSeconds);
        rollSpeed = spinStartSpeed - downSpeed * spinProgress;
        if (turntableTrans is not null) turntableTrans.localEulerAngles = new System.Numerics.Vector3(0f, 0f, Wrap(spinStartAngle - SpinTurned(spinProgress)));
        if (spinProgress < spinFrames) return;
        isTurnbleIdle = true;
        UnlockAfterRolling();
        if (spinPrize is { } paid)
        {
            if (Reward.instance is { IsDestroyed: false } reward) reward.Display(paid);
            else Log.Write(LogLevel.Warning, $"[shop] no reward pop-up in the scene: the wheel's {paid.type} x{paid.count} is paid without being shown");
        }
        spinPrize = null;
    }

    /// <summary>One sector of the wheel: where it starts (degrees of the wheel's angle), what it pays and how much.</summary>
    public readonly record struct TurntableSector(float from, TurntableRewardType kind, Reward.rewardType reward, int min, int max);

    /// <summary>
    /// The ten sectors, in the order of the wheel's angle; each reaches to the next one's start.
    /// The artwork is drawn from this table, so what the pointer shows is what is paid.
    /// </summary>
    public static readonly IReadOnlyList<TurntableSector> TurntableSectors =
    [
        new(-18f, TurntableRewardType.money, Reward.rewardType.money, 200, 600),
        new(18f, TurntableRewardType.character, Reward.rewardType.turntableCharacter, 1, 1),
        new(54f, TurntableRewardType.buildTool, Reward.rewardType.buildTool, 10, 30),
        new(90f, TurntableRewardType.money, Reward.rewardType.money, 200, 600),
        new(126f, TurntableRewardType.moreMoney, Reward.rewardType.money, 1200, 2000),
        new(162f, TurntableRewardType.buildTool, Reward.rewardType.buildTool, 10, 30),
        new(198f, TurntableRewardType.money, Reward.rewardType.money, 200, 600),
        new(234f, TurntableRewardType.area, Reward.rewardType.turntableArea, 1, 1),
        new(270f, TurntableRewardType.buildTool, Reward.rewardType.buildTool, 10, 30),
        new(306f, TurntableRewardType.moreBuildTool, Reward.rewardType.buildTool, 60, 100),
    ];

    /// <summary>The sector of a wheel angle in degrees (any turn), or none for an angle that is not a number.</summary>
    public static TurntableSector? SectorAt(float angle)
    {
        if (float.IsNaN(angle) || float.IsInfinity(angle)) return null;
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        // The first sector straddles 0: 342 and above belongs to it.
        if (a >= 342f) return TurntableSectors[0];
        for (int i = TurntableSectors.Count - 1; i >= 0; i--)
            if (a >= TurntableSectors[i].from) return TurntableSectors[i];
        return TurntableSectors[0];
    }

    /// <summary>Pays the prize of the sector at <paramref name="angle"/> and shows it; a non-number keeps the last kind and draws again.</summary>
    public void JudgeReward(float angle)
    {
        Reward.Paid paid;
        using (Saves.Action("spin prize"))
            paid = SettleReward(angle);
        if (Reward.instance is { IsDestroyed: false } reward) reward.Display(paid);
        else Log.Write(LogLevel.Warning, $"[shop] no reward pop-up in the scene: the wheel's {paid.type} x{paid.count} is paid without being shown");
    }

    // Draws the prize of the sector at the angle and pays it, without showing it.
    Reward.Paid SettleReward(float angle)
    {
        var sector = SectorAt(angle);
        if (sector is { } s) thisTurntableRewardType = s.kind;
        else
        {
            Log.Write(LogLevel.Warning, $"[shop] the wheel stopped at {angle}, in no sector; the prize is a {thisTurntableRewardType} again");
            s = TurntableSectors.First(x => x.kind == thisTurntableRewardType);
        }
        thisTurnTableRewardCount = Rng.Range(s.min, s.max + 1);
        return Reward.Settle(s.reward, thisTurnTableRewardCount);
    }
}
