using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The first match ever tells how to steer: a short line fades in when the match starts and fades
/// out once the player steers (a drag, the keys or a stick). Seen once, it is stored and never
/// shown again; a match that ends before the player steers shows it again next time.
/// </summary>
public class SteerHint : MonoBehaviour
{
    public const string ShownKey = "steerHintShown";
    public const float FadeInSeconds = 0.4f, FadeOutSeconds = 0.6f;

    public CanvasGroup? steerHint;

    enum State { Waiting, Shown, Done }
    State state;

    protected override void Start()
    {
        if (steerHint) steerHint!.alpha = 0f;
        if (PlayerPrefs.GetInt(ShownKey, 0) == 1) Finish();
    }

    protected override void Update()
    {
        if (GameScene.instance is not { } scene) return;
        // Every panel of the match dims it: under one, the hint would run into the panel's buttons.
        if (!finished && steerHint)
        {
            bool covered = scene.gamePanelBG is { } bg && bg && bg.activeSelf;
            if (steerHint!.gameObject.activeSelf == covered) steerHint.gameObject.SetActive(!covered);
        }
        if (state == State.Done) return;
        if (state == State.Waiting && scene.isStart)
        {
            state = State.Shown;
            if (steerHint) steerHint!.DOFade(1f, FadeInSeconds).SetUpdate(true);
        }
        else if (state == State.Shown && (Steering() || scene.isEnd))
        {
            if (!scene.isEnd)
            {
                PlayerPrefs.SetInt(ShownKey, 1);
                Log.Write(LogLevel.Info, "[match] the player steered: the steering hint goes for good");
            }
            if (steerHint) steerHint!.DOFade(0f, FadeOutSeconds).SetUpdate(true);
            state = State.Done;
        }
    }

    bool finished;

    void Finish()
    {
        finished = true;
        state = State.Done;
        if (steerHint) steerHint!.gameObject.SetActive(false);
    }

    static bool Steering()
        => Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Vertical") != 0f
           || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Moved);
}
