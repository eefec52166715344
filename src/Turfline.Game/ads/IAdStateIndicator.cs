using Turfline.Engine;

namespace Turfline.Game;

/// <summary>A scene component that shows whether an ad is ready (its ad buttons and spinners).</summary>
public interface IAdStateIndicator
{
    /// <summary>An ad is ready: the ad buttons can be pressed.</summary>
    void ADLoaded();
    /// <summary>No ad is ready: the ad buttons are disabled and their waiting images spin.</summary>
    void ADWait();
    /// <summary>No ad came in time: the ad buttons say so and can be pressed to try again.</summary>
    void ADUnavailable() => ADWait();
}

/// <summary>
/// The indicators of the scene that is loaded. Each adds itself when it is created and goes when
/// it is destroyed, so the ad manager reaches only live ones, whichever scene kind holds them.
/// Main thread only.
/// </summary>
public static class AdStateIndicators
{
    static readonly List<IAdStateIndicator> live = new();

    public static void Add(IAdStateIndicator indicator)
    {
        if (!live.Contains(indicator)) live.Add(indicator);
    }

    public static void Remove(IAdStateIndicator indicator) => live.Remove(indicator);

    public static IReadOnlyList<IAdStateIndicator> Live => live;

    public static void Clear() => live.Clear();

    public static void AllLoaded()
    {
        foreach (var i in live.ToArray()) i.ADLoaded();
    }

    public static void AllWait()
    {
        foreach (var i in live.ToArray()) i.ADWait();
    }

    public static void AllUnavailable()
    {
        foreach (var i in live.ToArray()) i.ADUnavailable();
    }
}

/// <summary>
/// A scene's ad-state indicator: it joins <see cref="AdStateIndicators"/> for its life, asks the
/// ad manager for the state when it starts, and turns its waiting images a fixed step each frame.
/// </summary>
public abstract class AdStateIndicator : MonoBehaviour, IAdStateIndicator
{
    /// <summary>Degrees a waiting image turns each frame (negative: clockwise on screen).</summary>
    public const float SpinPerFrame = -5f;

    protected override void Awake() => AdStateIndicators.Add(this);

    protected override void OnDestroy() => AdStateIndicators.Remove(this);

    /// <summary>Shows the ad manager's current state: ready or waiting.</summary>
    public void UpdateADState()
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads && ads.rewardIsLoaded) ADLoaded();
        else if (AdsManager.Instance is { IsDestroyed: false, adUnavailable: true }) ADUnavailable();
        else ADWait();
    }

    public abstract void ADLoaded();

    public abstract void ADWait();

    public abstract void ADUnavailable();

    // Labels that say "no ad" for now, with what they said before.
    readonly Dictionary<Engine.UI.Text, (string text, bool fit, int max)> retryLabels = new();

    /// <summary>The button's label says that no ad came, and the button can be pressed to try again.</summary>
    protected void SayUnavailable(Engine.UI.Button? btn, Engine.UI.Image? wait)
    {
        if (wait) wait!.gameObject.SetActive(false);
        if (!btn) return;
        btn!.interactable = true;
        if (btn.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).FirstOrDefault() is not { } label) return;
        if (!retryLabels.ContainsKey(label)) retryLabels[label] = (label.text, label.resizeTextForBestFit, label.resizeTextMaxSize);
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextForBestFit = true;
        label.text = GuideTexts.NoAdRetry(language);
    }

    /// <summary>Puts back what the labels said before <see cref="SayUnavailable"/>.</summary>
    protected void RestoreLabels()
    {
        foreach (var (label, was) in retryLabels)
        {
            if (!label) continue;
            label.text = was.text;
            label.resizeTextForBestFit = was.fit;
            label.resizeTextMaxSize = was.max;
        }
        retryLabels.Clear();
    }

    protected static void Spin(Turfline.Engine.UI.Image? img, float degrees = SpinPerFrame)
    {
        if (img) img!.transform.Rotate(0f, 0f, degrees);
    }
}
