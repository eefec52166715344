using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>One day's button of the sign-in panel: its reward, its day label and its look by state.</summary>
public class DayBtn : MonoBehaviour
{
    public SignInDayDictionary? signInDay;
    public DayState dayState = DayState.after;
    public Image? dayBG;
    /// <summary>Indexed by <see cref="DayState"/>.</summary>
    public Sprite?[] dayBGSprite = new Sprite?[3];
    public GameObject? dayLightImg;
    public Image? rewardImg;
    public Text? rewardCountText;
    public Outline? dayNumTextOutline;
    public Text? dayNumText;

    // The tick over a claimed day, and the press that the state switches on and off.
    public GameObject? receivedImg;
    public Button? button;

    /// <summary>The day label's outline by state (red, green, blue, alpha).</summary>
    public static readonly Color32[] OutlineColors =
    [
        new(64, 64, 64, 255),
        new(170, 115, 40, 255),
        new(105, 64, 30, 255),
    ];

    /// <summary>Shows the day's reward icon and amount, then its state and label.</summary>
    public void InitializeDayBtn()
    {
        if (signInDay is { } day)
        {
            var owner = SignIn.instance;
            Sprite? icon = day.isRewardPremium
                ? Pick(owner?.premiumRewardSprite, (int)day.premiumRewardType)
                : Pick(owner?.mediumRewardSprite, (int)day.mediumRewardType);
            if (rewardImg) rewardImg!.sprite = icon;
            if (rewardCountText) rewardCountText!.text = "x" + day.rewardCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        UpdateDayBtn();
        UpdateText();
    }

    static Sprite? Pick(Sprite?[]? sprites, int index) => sprites is not null && index >= 0 && index < sprites.Length ? sprites[index] : null;

    /// <summary>The look of the state: clickable or not, background, glow and outline colour.</summary>
    public void UpdateDayBtn()
    {
        int s = (int)dayState;
        if (button) button!.interactable = dayState != DayState.before;
        if (dayBG && Pick(dayBGSprite, s) is { } bg) dayBG!.sprite = bg;
        if (dayLightImg) dayLightImg!.SetActive(dayState == DayState.now);
        if (receivedImg) receivedImg!.SetActive(dayState == DayState.before);
        if (dayNumTextOutline) dayNumTextOutline!.effectColor = OutlineColors[Math.Clamp(s, 0, 2)].ToColor();
        // A claimed day's prize stays visible, only quieter.
        if (rewardImg) rewardImg!.color = dayState == DayState.before ? Color.white.WithAlpha(0.55f) : Color.white;
    }

    /// <summary>The day label in the current language.</summary>
    public void UpdateText()
    {
        if (!dayNumText || signInDay is null) return;
        dayNumText!.text = DayLabel(signInDay.DayNum, Localization.instance?.currentLanguageType ?? LanguageType.English);
    }

    public static string DayLabel(int day, LanguageType language)
    {
        string n = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return language switch
        {
            LanguageType.Chinese => "第" + n + "天",
            LanguageType.Portuguese => "Dia " + n,
            LanguageType.Indonesian => "Hari " + n,
            LanguageType.Arabic => "اليوم " + n,
            _ => "Day " + n,
        };
    }
}
