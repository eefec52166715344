using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;

namespace Turfline.Game;

/// <summary>
/// The seven-day sign-in panel of the main scene. Each run draws its own seven rewards and keeps
/// them in the day files; the player claims one day per calendar day, in order. The run starts
/// over once all seven are claimed or when the last claim is two whole days back. Day states are
/// worked out from the saved count at each start and after each claim, not at midnight.
/// </summary>
public class SignIn : MonoBehaviour
{
    public static SignIn? instance;

    public GameObject? signInPanel;
    public GameObject? mainPanelBG;
    public List<DayBtn> dayBtnList = new();
    public List<SignInDayDictionary> signInDayList = new();
    public List<string> signInDayPath = new();
    /// <summary>Indexed by <see cref="RewardMedium"/>.</summary>
    public Sprite?[] mediumRewardSprite = new Sprite?[2];
    /// <summary>Indexed by <see cref="RewardPremium"/>.</summary>
    public Sprite?[] premiumRewardSprite = new Sprite?[4];
    public Tween todayBtnTweenr;
    /// <summary>The attention marker on the main menu's sign-in button.</summary>
    public GameObject? signInTipImg;
    public GameObject? noYetTipPrefab;

    // The panel's title and the menu button's label, until the menu's own label writer takes them.
    public Text? signInTitleText, signInBtnText;

    public const int DayCount = 7;
    public const string DayTemplateFolder = "DayDictionary";
    public const float TipScale = 1.2f;
    public const float PulseSeconds = 0.5f;
    public const float TodayScale = 1.1f;
    public const float NoYetTipHeight = 200f;
    public const float NoYetTipSeconds = 1f;
    /// <summary>The message stands still this long first: a line that starts fading at once is gone before it is read.</summary>
    public const float NoYetTipHoldSeconds = 1.5f;

    // The background's own fade, for a scene without the menu.
    Tween bgTweener;

    static DateTime Now => DataManager.instance?.nowTime ?? Clock.Now;

    /// <summary>The last claim was made today (local calendar date).</summary>
    public bool isSignInToday
    {
        get
        {
            if (DataManager.instance is not { } data) return false;
            if (GameSetting.instance is { } setting) return setting.isSameDay(data.signInTime, Now);
            return data.signInTime.Date == Now.Date;
        }
    }

    /// <summary>All seven are claimed, or the last claim lies two whole days or more away.</summary>
    public bool isNeedClearSignData
    {
        get
        {
            if (DataManager.instance is not { } data) return false;
            // A negative count cannot come from a claim: a broken store, where no day could ever be claimed again.
            if (data.signInCount > DayCount - 1 || data.signInCount < 0) return true;
            long days = Math.Abs((Now - data.signInTime).Ticks) / TimeSpan.TicksPerDay;
            return days > 1;
        }
    }

    int signInCount => DataManager.instance?.signInCount ?? 0;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (signInTipImg)
            signInTipImg!.transform.DOScale(TipScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);

        signInDayList.Clear();
        signInDayPath.Clear();
        string folder = Application.persistentDataPath;
        for (int d = 1; d <= DayCount; d++)
        {
            signInDayList.Add(LoadTemplate(d));
            signInDayPath.Add(folder + "/Day" + d + ".savedata");
        }

        var data = DataManager.instance;
        if (data is null) Log.Write(LogLevel.Error, "[signin] no saved data: the sign-in cannot tell what was claimed");
        // A new run's cleared count and its seven days are one save.
        using (Saves.Action("sign-in run"))
        {
            if (data is not null && !isSignInToday && isNeedClearSignData)
            {
                Log.Write(LogLevel.Info, $"[signin] run over ({data.signInCount} claimed, last {data.signInTime:yyyy-MM-dd HH:mm}); starting a new one");
                data.ClearSignInData();
            }

            if (signInCount != 0) ReadRun();
            else CrateDay();
        }

        if (isSignInToday)
        {
            if (signInTipImg) signInTipImg!.SetActive(false);
        }
        else
        {
            if (signInTipImg) signInTipImg!.SetActive(true);
            PanelKit.Open(signInPanel, 1f);
            ShowBG();
        }

        for (int i = 0; i < dayBtnList.Count && i < signInDayList.Count; i++)
        {
            dayBtnList[i].signInDay = signInDayList[i];
            dayBtnList[i].InitializeDayBtn();
        }
        UpdateDayBtn();
        UpdateLocalization();
    }

    static SignInDayDictionary LoadTemplate(int day)
    {
        string name = "Day" + day;
        if (Resources.Load<SignInDayDictionary>(DayTemplateFolder + "/" + name) is { } template) return template;
        Log.Write(LogLevel.Warning, $"[signin] no day template \"{DayTemplateFolder}/{name}\"; using an empty record");
        var record = DataAsset.CreateInstance<SignInDayDictionary>();
        record.name = name;
        return record;
    }

    // The run's files, or a fresh draw of its rewards when one of them cannot be read: the
    // claimed count is the player's progress and stays, only the prizes are drawn again.
    void ReadRun()
    {
        bool whole = true;
        foreach (var day in signInDayList)
            whole &= ReadDay(day);
        if (whole) return;
        // A file that cannot be read now is no reason to draw the run again over the others.
        if (signInDayPath.Any(FileStore.IsHeld))
        {
            Log.Write(LogLevel.Error, "[signin] a day file of the run cannot be read now; the run is shown from what could be read, and nothing of it is saved this run");
            return;
        }
        Log.Write(LogLevel.Warning, $"[signin] a day file of the run is missing or unreadable; drawing the run's rewards again, keeping {signInCount} claimed");
        CrateDay();
        for (int i = 0; i < signInCount && i < signInDayList.Count; i++)
        {
            signInDayList[i].isReceiveReward = true;
            SaveDay(signInDayList[i]);
        }
    }

    // ---- the draw and the files ----

    /// <summary>Draws a new run's seven rewards (whole numbers, both ends included) and saves them.</summary>
    public void CrateDay()
    {
        for (int i = 0; i < signInDayList.Count; i++)
        {
            var day = signInDayList[i];
            day.DayNum = i + 1;
            day.isReceiveReward = false;
            if (i < DayCount - 1)
            {
                day.isRewardPremium = false;
                day.mediumRewardType = Rng.Range(0, 2) == 0 ? RewardMedium.money : RewardMedium.buildTool;
                day.rewardCount = day.mediumRewardType == RewardMedium.money ? Rng.Range(300, 601) : Rng.Range(15, 31);
            }
            else
            {
                day.isRewardPremium = true;
                day.premiumRewardType = (RewardPremium)Rng.Range(0, 4);
                day.rewardCount = day.premiumRewardType switch
                {
                    RewardPremium.money => Rng.Range(1200, 2001),
                    RewardPremium.buildTool => Rng.Range(60, 101),
                    _ => 1,
                };
            }
            SaveDay(day);
        }
        Log.Write(LogLevel.Info, "[signin] new run: " + string.Join(", ", signInDayList.Select(Describe)));
    }

    /// <summary>
    /// Fills the day from its file; a member the file lacks reads as 0 or false. False (logged,
    /// record unchanged, a bad file kept aside) when the file is missing or cannot be that day.
    /// </summary>
    public bool ReadDay(SignInDayDictionary day)
    {
        string path = PathOf(day);
        string? text = FileStore.ReadAllText(path);
        if (text is null) return false;
        var saved = new SignInDayDictionary();
        string? fault = !JsonUtility.FromJsonOverwrite(text, saved) ? "not a day record"
            : saved.DayNum != IndexOf(day) + 1 ? $"day number {saved.DayNum}"
            : !Enum.IsDefined(saved.mediumRewardType) ? $"unknown reward {(int)saved.mediumRewardType}"
            : !Enum.IsDefined(saved.premiumRewardType) ? $"unknown prize {(int)saved.premiumRewardType}"
            : saved.rewardCount < 1 ? $"amount {saved.rewardCount}"
            : null;
        if (fault is not null)
        {
            Log.Write(LogLevel.Warning, $"[signin] {path}: {fault}; the file is kept as {path}.unreadable");
            FileStore.KeepAside(path, text);
            return false;
        }
        DayClone(day, saved);
        return true;
    }

    /// <summary>Writes the day to its file, replacing what was there.</summary>
    public void SaveDay(SignInDayDictionary day)
    {
        string path = PathOf(day);
        if (!FileStore.WriteAllTextAtomic(path, JsonUtility.ToJson(day)))
            Log.Write(LogLevel.Error, $"[signin] {Describe(day)} could not be saved to {path}; it is kept for this run");
    }

    /// <summary>Copies the six saved fields of one day onto another.</summary>
    public void DayClone(SignInDayDictionary targetDay, SignInDayDictionary originDay)
    {
        targetDay.DayNum = originDay.DayNum;
        targetDay.mediumRewardType = originDay.mediumRewardType;
        targetDay.premiumRewardType = originDay.premiumRewardType;
        targetDay.rewardCount = originDay.rewardCount;
        targetDay.isRewardPremium = originDay.isRewardPremium;
        targetDay.isReceiveReward = originDay.isReceiveReward;
    }

    int IndexOf(SignInDayDictionary day) => signInDayList.IndexOf(day);

    string PathOf(SignInDayDictionary day)
    {
        int i = IndexOf(day);
        return i >= 0 && i < signInDayPath.Count ? signInDayPath[i] : Application.persistentDataPath + "/" + day.name + ".savedata";
    }

    static string Describe(SignInDayDictionary d) =>
        $"day {d.DayNum} {d.rewardCount} {(d.isRewardPremium ? d.premiumRewardType.ToString() : d.mediumRewardType.ToString())}";

    // ---- the buttons ----

    /// <summary>Gives every day its state from the saved count; today's day pulses.</summary>
    public void UpdateDayBtn()
    {
        int n = signInCount;
        bool today = isSignInToday;
        for (int i = 0; i < dayBtnList.Count; i++)
        {
            var btn = dayBtnList[i];
            int day = i + 1;
            btn.dayState = day <= n ? DayState.before : !today && day == n + 1 ? DayState.now : DayState.after;
            if (btn.dayState != DayState.now) continue;
            todayBtnTweenr.Kill();
            btn.transform.localScale = new System.Numerics.Vector3(TodayScale, TodayScale, 1f);
            todayBtnTweenr = btn.transform.DOScale(1f, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
        }
        foreach (var btn in dayBtnList) btn.InitializeDayBtn();
    }

    /// <summary>Every day button's handler: today's day is claimed, any other shows the not-yet message.</summary>
    public void DoSignInBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        var clicked = EventSystem.TryCurrent?.currentSelectedGameObject?.GetComponentInParent<DayBtn>();
        if (!isSignInToday && clicked is not null && dayBtnList.IndexOf(clicked) == signInCount) DoSignIn();
        else CreateNoYetTip();
    }

    /// <summary>Claims today's day: pays it through the reward pop-up, saves the day and the count.</summary>
    void DoSignIn()
    {
        int d = signInCount + 1;
        if (d < 1 || d > signInDayList.Count || d > dayBtnList.Count) return;
        var day = signInDayList[d - 1];
        var btn = dayBtnList[d - 1];

        ShowBG();
        if (signInTipImg) signInTipImg!.SetActive(false);
        todayBtnTweenr.Kill();
        btn.transform.DOScale(1f, PulseSeconds);

        // The prize, the day and the count are one save: a kill leaves the day claimed and paid, or neither.
        using (Saves.Action("sign-in claim"))
        {
            day.isReceiveReward = true;
            Pay(day);
            SaveDay(day);
            DataManager.instance?.UpdateAndSaveSignInData();
        }
        Log.Write(LogLevel.Info, $"[signin] claimed {Describe(day)}");
        UpdateDayBtn();
    }

    static void Pay(SignInDayDictionary day)
    {
        var type = day.isRewardPremium
            ? day.premiumRewardType switch
            {
                RewardPremium.money => Reward.rewardType.money,
                RewardPremium.buildTool => Reward.rewardType.buildTool,
                RewardPremium.characterSkin => Reward.rewardType.signInCharacter,
                _ => Reward.rewardType.signInArea,
            }
            : day.mediumRewardType == RewardMedium.money ? Reward.rewardType.money : Reward.rewardType.buildTool;
        RewardPayment.Pay(type, day.rewardCount, "signin");
    }

    void ShowBG()
    {
        if (MainMenu.instance is { IsDestroyed: false } menu) menu.ShowMainPanelBG(PanelKit.DimAlpha);
        else PanelKit.Dim(mainPanelBG, ref bgTweener);
    }

    /// <summary>A floating "not yet" that rises from the panel's middle and fades.</summary>
    public void CreateNoYetTip()
    {
        if (noYetTipPrefab is null || !noYetTipPrefab) return;
        var tip = Instantiate(noYetTipPrefab, transform);
        tip.name = "noYetTip";
        tip.SetActive(true);
        tip.transform.localPosition = System.Numerics.Vector3.Zero;
        if (tip.GetComponentInChildren<Text>() is { } text)
        {
            text.text = Localization.instance?.currentLanguageDic.noYetTip ?? "";
            text.DOFade(0f, NoYetTipSeconds).SetDelay(NoYetTipHoldSeconds);
        }
        // Its backing, if it has one, fades with the text.
        tip.GetComponent<Image>()?.DOFade(0f, NoYetTipSeconds).SetDelay(NoYetTipHoldSeconds);
        tip.transform.DOLocalMoveY(NoYetTipHeight, NoYetTipSeconds).SetDelay(NoYetTipHoldSeconds).OnComplete(() => { if (tip) Destroy(tip); });
    }

    /// <summary>Redraws every day label, the title and the menu button's label in the current language.</summary>
    public void UpdateLocalization()
    {
        foreach (var btn in dayBtnList) btn.UpdateText();
        if (Localization.instance?.currentLanguageDic is { } dic)
        {
            if (signInTitleText) signInTitleText!.text = dic.signIn;
            if (signInBtnText) signInBtnText!.text = dic.signIn;
        }
    }
}
