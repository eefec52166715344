using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;

namespace Turfline.Game;

/// <summary>
/// The main scene's prize pop-up: shows what was just won and pays it at once. A skin the player
/// already owns is paid as a fixed amount of money instead, on a display of its own. The pop-up
/// hides itself 2 seconds later; hiding changes nothing of what was paid.
/// </summary>
public partial class Reward : MonoBehaviour
{
    public enum rewardType
    {
        money = 0,
        buildTool = 1,
        taskCharacter = 2,
        taskArea = 3,
        signInCharacter = 4,
        signInArea = 5,
        turntableCharacter = 6,
        turntableArea = 7,
    }

    public static Reward? instance;

    public Image? rewardBG;
    public Image? rewardLightImg;
    public GameObject? rewardContent;
    public Image? rewardRepeatLightImg;
    public GameObject? repeatRewardContent;
    public Image? rewardImg;
    public Text? rewardCountText;
    public Image? repeatRewardImg;
    public Text? repeatMoneyCountText;
    public Sprite? moneySprite, buildToolSprite;
    public Sprite? taskCharacterSprite, taskAreaSprite;
    public Sprite? signInCharacterSprite, signInAreaSprite;
    public Sprite? turntableCharacterSprite, turntableAreaSprite;

    public const float ShowSeconds = 0.5f;
    public const float HideSeconds = 0.25f;
    public const float ShownSeconds = 2f;
    /// <summary>Degrees the light rays turn each frame (clockwise).</summary>
    public const float LightSpinPerFrame = -5f;

    /// <summary>The money paid for a prize skin already owned when no tuning table is loaded.</summary>
    const int DefaultRepeatRewardCount = 500;

    // The background's current fade: a new show must cancel a hide's switch-off.
    Tween rewardBGTweener;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (rewardLightImg) rewardLightImg!.transform.Rotate(0f, 0f, LightSpinPerFrame);
        if (rewardRepeatLightImg) rewardRepeatLightImg!.transform.Rotate(0f, 0f, LightSpinPerFrame);
    }

    /// <summary>Shows and pays one reward; for skins the count is 1.</summary>
    public void ShowReward(int thisRewardType, int rewardCount) => Display(Settle((rewardType)thisRewardType, rewardCount));

    /// <summary>What a prize paid, kept to show it afterwards: a skin already owned was paid as <see cref="repeatCount"/> money.</summary>
    public readonly record struct Paid(rewardType type, int count, bool repeat, int repeatCount, int startCount);

    /// <summary>
    /// Pays one prize and saves it as one action, showing nothing: money and build tools into the
    /// saved data, a skin unlocked in its save file, or, for a skin already owned, the repeat money.
    /// </summary>
    public static Paid Settle(rewardType type, int rewardCount)
    {
        using var action = Saves.Action("prize " + type);
        var data = DataManager.instance is { IsDestroyed: false } d ? d : null;
        switch (type)
        {
            case rewardType.money:
                return new(type, rewardCount, false, 0, PayMoney(data, type, rewardCount));
            case rewardType.buildTool:
                int tools = data?.buildToolCount ?? 0;
                if (data is null) NoData(type, rewardCount);
                else
                {
                    data.UpdateAndSaveBuildToolData(rewardCount);
                    AssetManager.RefreshDependants();
                }
                return new(type, rewardCount, false, 0, tools);
            case >= rewardType.taskCharacter and <= rewardType.turntableArea:
                var prize = PrizeSkin.Of(type);
                if (prize.IsOwned())
                {
                    int repeat = GameSetting.instance?.repeatRewardCount ?? DefaultRepeatRewardCount;
                    return new(type, rewardCount, true, repeat, PayMoney(data, type, repeat));
                }
                prize.Unlock();
                return new(type, rewardCount, false, 0, 0);
            default:
                Log.Write(LogLevel.Warning, $"[reward] unknown prize type {(int)type}: nothing is paid");
                return new(type, rewardCount, false, 0, 0);
        }
    }

    // The count before the payment, where the counters' roll starts.
    static int PayMoney(DataManager? data, rewardType type, int count)
    {
        if (data is null)
        {
            NoData(type, count);
            return 0;
        }
        int start = data.moneyCount;
        data.UpdateAndSaveMoneyData(count);
        AssetManager.RefreshDependants();
        return start;
    }

    /// <summary>Shows a prize paid already: the pop-up, and the wallet's flying icons for money and build tools.</summary>
    public void Display(Paid paid)
    {
        AudioManager.instance?.PlayRewardAudio();
        var wallet = AssetManager.instance is { IsDestroyed: false } w ? w : null;
        switch (paid.type)
        {
            case rewardType.money:
                ShowNormal(moneySprite, paid.count);
                wallet?.ShowMoneyArrival(paid.startCount, paid.count);
                break;
            case rewardType.buildTool:
                ShowNormal(buildToolSprite, paid.count);
                wallet?.ShowBuildToolArrival(paid.startCount, paid.count);
                break;
            case >= rewardType.taskCharacter and <= rewardType.turntableArea:
                if (paid.repeat)
                {
                    wallet?.ShowMoneyArrival(paid.startCount, paid.repeatCount);
                    if (repeatRewardImg) repeatRewardImg!.sprite = SpriteOf(paid.type);
                    Grow(repeatRewardContent);
                    if (repeatMoneyCountText) repeatMoneyCountText!.text = CountLabel(paid.repeatCount);
                }
                else ShowNormal(SpriteOf(paid.type), paid.count);
                break;
        }

        PanelKit.Dim(rewardBG ? rewardBG!.gameObject : null, ref rewardBGTweener, seconds: ShowSeconds);
        Invoke(nameof(HideReward), ShownSeconds);
    }

    /// <summary>Hides the pop-up; scheduled by <see cref="ShowReward"/>.</summary>
    public void HideReward()
    {
        PanelKit.Undim(rewardBG ? rewardBG!.gameObject : null, ref rewardBGTweener, seconds: HideSeconds);
        Shrink(rewardContent, () =>
        {
            if (AssetManager.instance is { IsDestroyed: false } wallet)
                foreach (var t in new[] { wallet.assetMoneyText, wallet.assetBuildToolText })
                    if (t && t!.transform.parent is { } bar) bar.gameObject.SetActive(false);
        });
        Shrink(repeatRewardContent, null);
    }

    void ShowNormal(Sprite? picture, int count)
    {
        if (rewardImg) rewardImg!.sprite = picture;
        if (rewardCountText) rewardCountText!.text = CountLabel(count);
        Grow(rewardContent);
    }

    static string CountLabel(int count) => "x " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Plain scale tweens on the library's default curve; a shrink still running is cancelled first.
    static void Grow(GameObject? content)
    {
        if (content is null || !content) return;
        content.transform.DOKill();
        content.transform.DOScale(1f, ShowSeconds);
    }

    static void Shrink(GameObject? content, Action? done)
    {
        if (content is null || !content)
        {
            done?.Invoke();
            return;
        }
        content.transform.DOKill();
        var t = content.transform.DOScale(0f, HideSeconds);
        if (done is not null) t.OnComplete(done);
    }

    static void NoData(rewardType type, int count)
        => Log.Write(LogLevel.Error, $"[reward] no saved data: the {type} prize ({count}) is not paid");

    Sprite? SpriteOf(rewardType type) => type switch
    {
        rewardType.money => moneySprite,
        rewardType.buildTool => buildToolSprite,
        rewardType.taskCharacter => taskCharacterSprite,
        rewardType.taskArea => taskAreaSprite,
        rewardType.signInCharacter => signInCharacterSprite,
        rewardType.signInArea => signInAreaSprite,
        rewardType.turntableCharacter => turntableCharacterSprite,
        rewardType.turntableArea => turntableAreaSprite,
        _ => null,
    };
}
