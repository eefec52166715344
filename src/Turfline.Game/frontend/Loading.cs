using System.Collections;
using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The loading scene: the logo of the player's language, a bar that fills over 3 seconds and a
/// spinning block, while "Main" loads behind it. "Main" shows only once the bar is full, even
/// when it loaded sooner.
/// </summary>
public class Loading : MonoBehaviour
{
    public const string MainSceneName = SceneNames.Main;
    public const float LoadingDuration = 3f;

    public Slider? loadingSlder;
    public GameObject? logoEnglish;
    public GameObject? logoChinese;
    public GameObject? logoArabic;
    public GameObject? logoIndonisian;
    public Image? blockImg;
    public AsyncOperation? asyncOp;

    // Set when the bar has filled before the load was even requested (it cannot be, normally).
    bool barFull;

    protected override void Awake()
    {
        // The platform's creation hook has nothing to do here.
    }

    protected override void Start()
    {
        if (loadingSlder) loadingSlder!.value = 0f;
        ShowLogo();
        Invoke(nameof(StartLoading), 0f);
    }

    void ShowLogo()
    {
        var language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        GameObject? shown = language switch
        {
            LanguageType.Indonesian => logoIndonisian,
            LanguageType.Arabic => logoArabic,
            LanguageType.Chinese => logoChinese,
            _ => logoEnglish,
        };
        if (shown) shown!.SetActive(true);
        else Log.Write(LogLevel.Warning, $"[loading] no logo for {language}");
    }

    void StartLoading()
    {
        Tweens.Float(0f, 1f, LoadingDuration, t =>
        {
            if (loadingSlder) loadingSlder!.value = t;
            if (blockImg) blockImg!.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -360f * t * MathF.PI / 180f);
        }).OnComplete(AllowMain);
        StartCoroutine(LoadingScene());
    }

    void AllowMain()
    {
        if (asyncOp is not null) asyncOp.allowSceneActivation = true;
        else barFull = true;
    }

    IEnumerator LoadingScene()
    {
        yield return new WaitForEndOfFrame();
        asyncOp = SceneManager.LoadSceneAsync(MainSceneName);
        if (asyncOp is null)
        {
            Log.Write(LogLevel.Error, $"[loading] the scene \"{MainSceneName}\" is missing; the game stays on the loading screen");
            yield break;
        }
        asyncOp.allowSceneActivation = barFull;
    }

    /// <summary>The platform's advertising-identifier hook; there is none on the desktop.</summary>
    public void GetIosIdfa() { }
}
