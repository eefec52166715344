using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The menu's list of kept matches, newest first: when, which arena, which mode, the score and
/// the place, each with a watch and a delete button. A file that cannot be played says why in the
/// panel's message line (and can only be deleted).
/// </summary>
public class ReplaysPanel : MonoBehaviour
{
    public static ReplaysPanel? instance;

    public GameObject? replaysPanel;
    public Text? titleText;
    public Text? messageText;
    public RectTransform? rows;
    /// <summary>Builds one row under <see cref="rows"/>: index, its line, whether it can be watched, watch, delete.</summary>
    public Func<int, string, bool, Action, Action, GameObject>? makeRow;

    readonly List<GameObject> made = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static LanguageType Language => Localization.instance?.currentLanguageType ?? LanguageType.English;

    public void ReplaysBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        Refresh();
        MainMenu.instance?.ShowMainPanelBG(MainMenu.PanelBGAlpha);
        PanelKit.Open(replaysPanel, 1f);
    }

    public void ReplaysCloseBtnOnclick()
    {
        AudioManager.instance?.PlayClickAudio();
        MainMenu.instance?.HideMainPanelBG();
        PanelKit.Close(replaysPanel);
    }

    /// <summary>Lists the kept replays again.</summary>
    public void Refresh()
    {
        var l = Language;
        if (titleText is not null) titleText.text = ReplayTexts.Replays(l);
        foreach (var row in made) if (row) Destroy(row);
        made.Clear();
        var files = ReplayFolder.Files();
        if (messageText is not null) messageText.text = files.Count == 0 ? ReplayTexts.None(l) : "";
        if (makeRow is null) return;
        for (int i = 0; i < files.Count; i++)
        {
            string path = files[i];
            var file = ReplayFile.Load(path, out string why);
            string line = file is null ? Path.GetFileName(path) : Describe(l, file);
            made.Add(makeRow(i, line, file is not null, () => Watch(path), () => Delete(path)));
            if (file is null && messageText is not null && messageText.text.Length == 0) messageText.text = ReplayTexts.Refused(l) + why;
        }
    }

    /// <summary>One row's words: the date, the arena, the mode, the score and the place.</summary>
    public static string Describe(LanguageType l, ReplayFile f)
    {
        string date = f.Get("date");
        if (date.Length >= 16) date = date[..16];
        return $"{date}   {ReplayTexts.Arena(l, f.Get("scene"))}   {ReplayTexts.Mode(l, f.Get("mode"))}   {ReplayTexts.Score(l, f.Get("score", "0"))}   {ReplayTexts.Rank(l, f.Get("rank", "-"))}";
    }

    void Watch(string path)
    {
        AudioManager.instance?.PlayClickAudio();
        if (ReplayWatch.Start(path, out string why)) return;
        if (messageText is not null) messageText.text = ReplayTexts.Refused(Language) + why;
    }

    void Delete(string path)
    {
        AudioManager.instance?.PlayClickAudio();
        ReplayFolder.Delete(path);
        Refresh();
    }
}
