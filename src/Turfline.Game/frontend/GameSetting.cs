using System.Globalization;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The game's long-lived settings: the mode of the next match, the reward amounts and icon
/// templates, and the park's tuning tables (effect texts in five languages, values and upgrade
/// prices per level), from which it derives the four values that change a match. Survives scene
/// changes; a second copy destroys itself.
/// </summary>
public class GameSetting : MonoBehaviour
{
    public static GameSetting? instance;

    public GameMode currentGameMode = GameMode.timingMode;

    // Reward amounts, weighed against the economy: a match pays a few hundred, a turntable prize
    // 200–600 money or 10–30 build tools, a park upgrade 1500–5000 money and 150–500 build tools.
    /// <summary>Money paid by the extra-money ad.</summary>
    public int moneyAddCount = 500;
    /// <summary>Build tools paid by the extra-build-tools ad (about as much as the money ad at the exchange's rates).</summary>
    public int buildToolAddCount = 25;
    /// <summary>Money paid in place of a reward skin the player already owns.</summary>
    public int repeatRewardCount = 500;

    /// <summary>The coin icon that flies into the wallet; filled in by the main scene's builder.</summary>
    public GameObject? moneyImgPrefab;
    /// <summary>The build-tool icon that flies into the wallet; filled in by the main scene's builder.</summary>
    public GameObject? buildToolImgPrefab;

    /// <summary>The next match starts with twice the radius (four times the area); the player clears it.</summary>
    public bool isQuadrupleArea;

    // ---- tent ----

    Dictionary<int, string> tentEffectDic_CN = new() { [0] = "每局免费复活0次", [1] = "每局可免费复活1次" };
    Dictionary<int, string> tentEffectDic_EN = new() { [0] = "0 free chance to resurrect", [1] = "1 free chance to resurrect" };
    Dictionary<int, string> tentEffectDic_AR = new() { [0] = "0 فرص قيامة مجانية", [1] = "1 فرصة مجانية للبعث" };
    Dictionary<int, string> tentEffectDic_PT = new() { [0] = "0 chance grátis de ressuscitar", [1] = "1 chance grátis de ressuscitar" };
    Dictionary<int, string> tentEffectDic_ID = new() { [0] = "0 kesempatan gratis untuk bangkit", [1] = "1 kesempatan gratis untuk bangkit" };

    /// <summary>Tent effect texts of the current language. English until <see cref="UpdateLocalization"/> first runs.</summary>
    public Dictionary<int, string> tentEffectDic;

    public Dictionary<int, int> tentMoneyPriceDic = new() { [0] = 5000 };
    public Dictionary<int, int> tentBuildToolPriceDic = new() { [0] = 500 };

    // ---- ticketing ----

    Dictionary<int, string> ticketingEffectDic_CN = new()
    {
        [0] = "每分钟产出0枚晶石", [1] = "每分钟产出2枚晶石", [2] = "每分钟产出4枚晶石", [3] = "每分钟产出6枚晶石", [4] = "每分钟产出8枚晶石",
    };

    /// <summary>The revive after the player's death is free instead of paid by an ad (tent at level 1).</summary>
    public bool isReviveFree;

    Dictionary<int, string> ticketingEffectDic_EN = new()
    {
        [0] = "0 spar production per minute", [1] = "2 spar production per minute", [2] = "4 spar production per minute",
        [3] = "6 spar production per minute", [4] = "8 spar production per minute",
    };
    Dictionary<int, string> ticketingEffectDic_AR = new()
    {
        [0] = "0 سبار إنتاج في الدقيقة", [1] = "2 سبار إنتاج في الدقيقة", [2] = "4 سبار إنتاج في الدقيقة",
        [3] = "6 سبار إنتاج في الدقيقة", [4] = "8 سبار إنتاج في الدقيقة",
    };
    Dictionary<int, string> ticketingEffectDic_PT = new()
    {
        [0] = "0 cristais produzidos por minuto", [1] = "2 cristais produzidos por minuto", [2] = "4 cristais produzidos por minuto",
        [3] = "6 cristais produzidos por minuto", [4] = "8 cristais produzidos por minuto",
    };
    Dictionary<int, string> ticketingEffectDic_ID = new()
    {
        [0] = "0 kristal diproduksi per menit", [1] = "2 kristal diproduksi per menit", [2] = "4 kristal diproduksi per menit",
        [3] = "6 kristal diproduksi per menit", [4] = "8 kristal diproduksi per menit",
    };

    public Dictionary<int, string> ticketingEffectDic;

    /// <summary>Money produced per minute, by ticket-office level.</summary>
    Dictionary<int, int> ticktingValueDic = new() { [0] = 0, [1] = 2, [2] = 4, [3] = 6, [4] = 8 };

    /// <summary>The current ticketing income per minute.</summary>
    public int ticktingValue;

    public Dictionary<int, int> ticketingMoneyPriceDic = new() { [0] = 1500, [1] = 2000, [2] = 2500, [3] = 3000 };
    public Dictionary<int, int> ticketingBuildToolPriceDic = new() { [0] = 150, [1] = 200, [2] = 250, [3] = 300 };

    // ---- merry-go-round ----

    Dictionary<int, string> merryGoRoundEffectDic_CN = new()
    {
        [0] = "移速2", [1] = "移速2.25", [2] = "移速2.5", [3] = "移速2.75", [4] = "移速3",
    };
    Dictionary<int, string> merryGoRoundEffectDic_EN = new()
    {
        [0] = "Movement speed 2", [1] = "Movement speed 2.25", [2] = "Movement speed 2.5",
        [3] = "Movement speed 2.75", [4] = "Movement speed 3",
    };
    Dictionary<int, string> merryGoRoundEffectDic_AR = new()
    {
        [0] = "سرعة الحركة 2", [1] = "سرعة الحركة 2.25", [2] = "سرعة الحركة 2.5", [3] = "سرعة الحركة 2.75", [4] = "سرعة الحركة 3",
    };
    Dictionary<int, string> merryGoRoundEffectDic_PT = new()
    {
        [0] = "Velocidade de movimento 2", [1] = "Velocidade de movimento 2.25", [2] = "Velocidade de movimento 2.5",
        [3] = "Velocidade de movimento 2.75", [4] = "Velocidade de movimento 3",
    };
    Dictionary<int, string> merryGoRoundEffectDic_ID = new()
    {
        [0] = "Kecepatan pergerakan 2", [1] = "Kecepatan pergerakan 2.25", [2] = "Kecepatan pergerakan 2.5",
        [3] = "Kecepatan pergerakan 2.75", [4] = "Kecepatan pergerakan 3",
    };

    public Dictionary<int, string> merryGoRoundEffectDic;

    /// <summary>The player's movement speed, by merry-go-round level.</summary>
    Dictionary<int, float> merryGoRoundValueDic = new() { [0] = 2f, [1] = 2.25f, [2] = 2.5f, [3] = 2.75f, [4] = 3f };

    /// <summary>The player's current movement speed.</summary>
    public float merryGoRoundValue;

    // The last upgrade really costs 3000 build tools, ten times the step before it.
    public Dictionary<int, int> merryGoRoundMoneyPriceDic = new() { [0] = 1500, [1] = 2000, [2] = 2500, [3] = 3000 };
    public Dictionary<int, int> merryGoRoundBuildToolPriceDic = new() { [0] = 150, [1] = 200, [2] = 250, [3] = 3000 };

    // ---- pirate ship ----

    Dictionary<int, string> pirateShipEffectDic_CN = new()
    {
        [0] = "初始地盘半径2", [1] = "初始地盘半径2.25", [2] = "初始地盘半径2.5", [3] = "初始地盘半径2.75", [4] = "初始地盘半径3",
    };
    Dictionary<int, string> pirateShipEffectDic_EN = new()
    {
        [0] = "Initial territory radius 2", [1] = "Initial territory radius 2.25", [2] = "Initial territory radius 2.5",
        [3] = "Initial territory radius 2.75", [4] = "Initial territory radius 3",
    };
    Dictionary<int, string> pirateShipEffectDic_AR = new()
    {
        [0] = "الأولي إقليم دائرة نصف قطرها 2", [1] = "الأولي إقليم دائرة نصف قطرها 2.25", [2] = "الأولي إقليم دائرة نصف قطرها 2.5",
        [3] = "الأولي إقليم دائرة نصف قطرها 2.75", [4] = "الأولي إقليم دائرة نصف قطرها 3",
    };
    Dictionary<int, string> pirateShipEffectDic_PT = new()
    {
        [0] = "Raio inicial do território 2", [1] = "Raio inicial do território 2.25", [2] = "Raio inicial do território 2.5",
        [3] = "Raio inicial do território 2.75", [4] = "Raio inicial do território 3",
    };
    Dictionary<int, string> pirateShipEffectDic_ID = new()
    {
        [0] = "Radius wilayah awal 2", [1] = "Radius wilayah awal 2.25", [2] = "Radius wilayah awal 2.5",
        [3] = "Radius wilayah awal 2.75", [4] = "Radius wilayah awal 3",
    };

    public Dictionary<int, string> pirateShipEffectDic;

    /// <summary>The player's starting territory radius, by pirate-ship level.</summary>
    Dictionary<int, float> pirateShipValueDic = new() { [0] = 2f, [1] = 2.25f, [2] = 2.5f, [3] = 2.75f, [4] = 3f };

    /// <summary>The player's current starting radius (before the quadruple doubling).</summary>
    public float pirateShipValue;

    public Dictionary<int, int> pirateShipMoneyPriceDic = new() { [0] = 1500, [1] = 2000, [2] = 2500, [3] = 3000 };
    public Dictionary<int, int> pirateShipBuildToolPriceDic = new() { [0] = 150, [1] = 200, [2] = 250, [3] = 300 };

    public GameSetting()
    {
        // Readers that come before the first frame see English rather than nothing.
        tentEffectDic = tentEffectDic_EN;
        ticketingEffectDic = ticketingEffectDic_EN;
        merryGoRoundEffectDic = merryGoRoundEffectDic_EN;
        pirateShipEffectDic = pirateShipEffectDic_EN;
    }

    protected override void Awake()
    {
        if (!LongLived.KeepFirst(this, ref instance)) return;
        Application.targetFrameRate = 60;
        Application.runInBackground = true;
    }

    protected override void Start()
    {
        if (instance != this) return;
        UpdateLocalization();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Points the four current effect tables at the current language's (English for any language without its own).</summary>
    public void UpdateLocalization()
    {
        LanguageType language = Localization.instance?.currentLanguageType ?? LanguageType.English;
        switch (language)
        {
            case LanguageType.Chinese:
                tentEffectDic = tentEffectDic_CN;
                ticketingEffectDic = ticketingEffectDic_CN;
                merryGoRoundEffectDic = merryGoRoundEffectDic_CN;
                pirateShipEffectDic = pirateShipEffectDic_CN;
                break;
            case LanguageType.Arabic:
                tentEffectDic = tentEffectDic_AR;
                ticketingEffectDic = ticketingEffectDic_AR;
                merryGoRoundEffectDic = merryGoRoundEffectDic_AR;
                pirateShipEffectDic = pirateShipEffectDic_AR;
                break;
            case LanguageType.Portuguese:
                tentEffectDic = tentEffectDic_PT;
                ticketingEffectDic = ticketingEffectDic_PT;
                merryGoRoundEffectDic = merryGoRoundEffectDic_PT;
                pirateShipEffectDic = pirateShipEffectDic_PT;
                break;
            case LanguageType.Indonesian:
                tentEffectDic = tentEffectDic_ID;
                ticketingEffectDic = ticketingEffectDic_ID;
                merryGoRoundEffectDic = merryGoRoundEffectDic_ID;
                pirateShipEffectDic = pirateShipEffectDic_ID;
                break;
            default:
                tentEffectDic = tentEffectDic_EN;
                ticketingEffectDic = ticketingEffectDic_EN;
                merryGoRoundEffectDic = merryGoRoundEffectDic_EN;
                pirateShipEffectDic = pirateShipEffectDic_EN;
                break;
        }
    }

    /// <summary>Derives the match values from the park's records; a record the park has not loaded yet leaves its value as it is.</summary>
    public void UpdateParadiseValue()
    {
        Paradise? park = Paradise.instance;
        UpdateParadiseValue(park?.tentData, park?.ticketingData, park?.merryGoRoundData, park?.pirateShipData);
    }

    public void UpdateParadiseValue(ParadiseBuilding? tentData, ParadiseBuilding? ticketingData,
        ParadiseBuilding? merryGoRoundData, ParadiseBuilding? pirateShipData)
    {
        if (tentData != null)
            isReviveFree = tentData.currentLevel == 1;
        if (ticketingData != null)
            ticktingValue = ticktingValueDic[LevelIn(ticktingValueDic, ticketingData)];
        if (merryGoRoundData != null)
            merryGoRoundValue = merryGoRoundValueDic[LevelIn(merryGoRoundValueDic, merryGoRoundData)];
        if (pirateShipData != null)
            pirateShipValue = pirateShipValueDic[LevelIn(pirateShipValueDic, pirateShipData)];
    }

    // A save file edited by hand may hold a level the table lacks; use the nearest level the table has.
    static int LevelIn<T>(Dictionary<int, T> table, ParadiseBuilding building)
    {
        int level = building.currentLevel;
        if (table.ContainsKey(level)) return level;
        int clamped = Math.Clamp(level, table.Keys.Min(), table.Keys.Max());
        Log.Write(LogLevel.Warning, $"[settings] {building.buildingType} is at level {level}, which has no value; using level {clamped}");
        return clamped;
    }

    /// <summary>True when both date-times fall on the same calendar date; the time of day and the zone are ignored.</summary>
    public bool isSameDay(DateTime time1, DateTime time2) =>
        time1.Year == time2.Year && time1.Month == time2.Month && time1.Day == time2.Day;

    /// <summary>
    /// The short label of a count: 1.50K, 2.50M, 3.00B, else the whole number. Single-precision
    /// arithmetic throughout, so the labels match the counters' float animation values.
    /// </summary>
    public string GetStringByNum(float value)
    {
        if (value > 1000f && value < 1000000f)
            return string.Format(CultureInfo.InvariantCulture, "{0:F2}K", value / 1000f);
        if (value >= 1000000f && value < 1000000000f)
        {
            float v = value / 1000f;
            v /= 1000f;
            return string.Format(CultureInfo.InvariantCulture, "{0:F2}M", v);
        }
        if (value > 1000000000f)
        {
            float v = value / 1000f;
            v /= 1000f;
            v /= 1000f;
            return string.Format(CultureInfo.InvariantCulture, "{0:F2}B", v);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:F0}", value);
    }
}
