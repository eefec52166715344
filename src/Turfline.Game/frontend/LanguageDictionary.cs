/*
 * Holds one language's labels as public string fields, which Localization finds by reflection when
 * it loads the dictionaries. It fills an empty field from the English dictionary, or with the
 * field's own name when English lacks it too, so MenuLabels can read the fields directly.
 */
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The fixed interface texts of one language, loaded from "LanguageDictionary/…Dic".</summary>
public class LanguageDictionary : DataAsset
{
    /// <summary>
    /// Localization selects a dictionary by its own current language, not by this value, and the
    /// text fallback skips it because it is not a string.
    /// </summary>
    public LanguageType thisDicLanguageType;

    /// <summary>
    /// Empty counts as missing: an empty shop text in Chinese takes the English one, and if that is
    /// empty too, the label reads "shop". A property would be skipped.
    /// </summary>
    public string gameName = "";
    public string setting = "";
    public string on = "";
    public string off = "";
    public string music = "";
    public string audio = "";
    public string vibration = "";
    public string language = "";
    public string signIn = "";
    public string task = "";
    public string dailyTask = "";
    public string inProcess = "";
    public string receive = "";
    public string completed = "";
    public string shop = "";
    public string paradise = "";
    public string endlessMode = "";
    public string timingMode = "";
    public string tent = "";
    public string pirateShip = "";
    public string ticketing = "";
    public string merryGoRound = "";
    public string build = "";
    public string upgrade = "";
    public string gameEnd = "";
    public string gameWin = "";
    public string speedUp = "";
    public string visualFieldUp = "";
    public string kill = "";
    public string yes = "";
    public string no = "";
    public string noThanks = "";
    public string revive = "";
    public string character = "";
    public string territory = "";
    public string crown = "";
    public string skin = "";
    public string turntable = "";
    public string exchange = "";
    public string buy = "";
    public string getRepeatedly = "";
    public string roll = "";
    public string free = "";
    public string halfPriceBuy = "";
    public string playerNamePlaceholder = "";
    public string moneyAddTip = "";
    public string buildToolAddTip = "";
    public string reviveTip = "";
    public string speedUpTip = "";
    public string visualFieldUpTip = "";
    public string skinTaskTip = "";
    public string skinSignInTip = "";
    public string skinTurntableTip = "";
    public string sumText = "";
    /// <summary>
    /// MenuLabels shows this above the yes and no texts, so the three must read as question and
    /// answers.
    /// </summary>
    public string quadrupleAreaTip = "";
    public string noYetTip = "";
}
