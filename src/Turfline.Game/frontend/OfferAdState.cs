using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// Shows on the quadruple territory offer whether an ad is ready: the watch button can be pressed
/// when one is; when none is, it is disabled and a small waiting image beside it spins. Lives as
/// long as the main scene.
/// </summary>
public class OfferAdState : MonoBehaviour, IAdStateIndicator
{
    public Button? quadrupleAreaWatchBtn;
    public Image? quadrupleAreaWatchWaitImg;

    /// <summary>Degrees the waiting image turns each frame (clockwise).</summary>
    public const float SpinPerFrame = -5f;

    protected override void Awake() => AdStateIndicators.Add(this);

    protected override void Start() => UpdateADState();

    protected override void OnDestroy() => AdStateIndicators.Remove(this);

    public void UpdateADState()
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads && ads.rewardIsLoaded) ADLoaded();
        else ADWait();
    }

    public void ADLoaded()
    {
        if (quadrupleAreaWatchBtn) quadrupleAreaWatchBtn!.interactable = true;
        if (quadrupleAreaWatchWaitImg) quadrupleAreaWatchWaitImg!.gameObject.SetActive(false);
    }

    public void ADWait()
    {
        if (quadrupleAreaWatchBtn) quadrupleAreaWatchBtn!.interactable = false;
        if (quadrupleAreaWatchWaitImg) quadrupleAreaWatchWaitImg!.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (quadrupleAreaWatchWaitImg) quadrupleAreaWatchWaitImg!.transform.Rotate(0f, 0f, SpinPerFrame);
    }
}
