using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The player's first matches teach the game: once the match starts, a line says the goal and
/// that the edge kills (and how the mode is won) until the first capture or a few seconds of play;
/// and a first match that ends within seconds says, under the result, why it ended and what to do
/// instead. A match counts as played once it ends; after <see cref="FirstMatches"/> the guide is quiet.
/// </summary>
public class FirstMatchGuide : MonoBehaviour
{
    public const string MatchesKey = "firstMatchesPlayed";
    public const int FirstMatches = 3;
    /// <summary>A match that ends this soon gets its lesson.</summary>
    public const float QuickEnd = 20f;
    /// <summary>The goal stays this long without a capture.</summary>
    public const float GoalSeconds = 14f;
    public const float FadeSeconds = 0.5f;

    public CanvasGroup? goalHint;
    public CanvasGroup? lesson;
    public Text? lessonText;

    enum State { Waiting, Shown, Done }
    State state;
    bool isFirst, ended, captured, lessonShown;
    float shownFor;

    /// <summary>Whether this match teaches (tests).</summary>
    public bool IsFirstMatch => isFirst;
    public bool IsGoalShown => state == State.Shown;
    public bool IsLessonShown => lessonShown;

    protected override void Start()
    {
        isFirst = PlayerPrefs.GetInt(MatchesKey, 0) < FirstMatches;
        if (goalHint) goalHint!.alpha = 0f;
        if (lesson) lesson!.alpha = 0f;
        if (!isFirst && goalHint) goalHint!.gameObject.SetActive(false);
    }

    protected override void OnEnable() => Character.LoopCaptured += OnCaptured;
    protected override void OnDisable() => Character.LoopCaptured -= OnCaptured;

    void OnCaptured(Character c, float before, float after)
    {
        if (c.isPlayer && after > before) captured = true;
    }

    protected override void Update()
    {
        if (GameScene.instance is not { } scene) return;
        if (state == State.Waiting && scene.isStart && isFirst)
        {
            state = State.Shown;
            if (goalHint) goalHint!.DOFade(1f, FadeSeconds).SetUpdate(true);
        }
        else if (state == State.Shown)
        {
            shownFor += Time.deltaTime;
            if (captured || shownFor > GoalSeconds || scene.isEnd || PlayerManager.instance is { isDie: true })
            {
                state = State.Done;
                if (goalHint) goalHint!.DOFade(0f, FadeSeconds).SetUpdate(true);
            }
        }
        if (!scene.isEnd) return;
        if (!ended)
        {
            ended = true;
            if (scene.isStart) PlayerPrefs.SetInt(MatchesKey, PlayerPrefs.GetInt(MatchesKey, 0) + 1);
        }
        // With the result, once it is open.
        if (!lessonShown && isFirst && scene.gameTime < QuickEnd && scene.endPanel is { } panel && Content.UI.PanelKit.IsOpen(panel))
            ShowLesson();
    }

    void ShowLesson()
    {
        lessonShown = true;
        var p = PlayerManager.instance;
        if (p is null || !p.isDie && p.thisCauseOfDeath == Character.CauseOfDeath.Null) return;
        bool own = p.thisCauseOfDeath == Character.CauseOfDeath.Trail && (p.KillerName == p.characterName || p.KillerName == "");
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        if (FirstMatchTexts.Why(language, p.thisCauseOfDeath, own) is not { } why || lesson is null || !lesson) return;
        if (lessonText) lessonText!.text = why;
        lesson.gameObject.SetActive(true);
        lesson.transform.SetAsLastSibling();
        lesson.DOFade(1f, FadeSeconds).SetUpdate(true);
        Log.Write(LogLevel.Info, $"[match] a first match ended after {GameScene.instance?.gameTime:0.0} s ({p.thisCauseOfDeath}); the result says why");
    }
}
