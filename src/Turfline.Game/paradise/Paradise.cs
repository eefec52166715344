using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Animation;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The park of the main scene: four buildings that the player builds and upgrades for money and
/// build tools, a camera that flies to the building in focus, the park panel, and the cloud
/// curtain that hides the switch between the menu and the park. The levels live in four small
/// JSON files and reach the matches through <see cref="GameSetting.UpdateParadiseValue()"/>.
/// One per main scene; every return to the main scene reads the records again.
/// </summary>
public partial class Paradise : MonoBehaviour
{
    /// <summary>The current park; set at creation, no duplicate check (one per main scene).</summary>
    public static Paradise? instance;

    public GameObject? mainPanel;
    public GameObject? paradisePanel;
    public CanvasGroup? cloudCG;
    public Animator? cloundAni;
    public Button? paradiseBtn;
    public Button? paradiseCloseBtn;
    public ParadiseCamera? paradiseVC;
    public Transform? paradiseVCCTrans;
    public Button? ticketingMoneyBtn;
    public Text? ticketingMoneyCountText;
    public Text? ticketingCountdownText;
    public Text? paradiseTitleText;
    public Image? levelImg;
    public Text? levelText;
    public Text? effectText;
    public Text? buildBtnText;
    public Text? buildMoneyText;
    public Text? buildBuildToolText;
    /// <summary>A building is in focus, or the camera is flying to one.</summary>
    public bool isLooking;
    /// <summary>Where the park camera stands for each view, in its parent's coordinates.</summary>
    public Dictionary<string, Vector3> paradiseVCCPosDic = new()
    {
        ["Land"] = new Vector3(-0.8f, 1.5f, -1.75f),
        ["PirateShip"] = new Vector3(-0.1f, 0.4f, -0.2f),
        ["Tent"] = new Vector3(0f, 0.3f, 0f),
        ["MerryGoRound"] = new Vector3(0.525f, 0.45f, -0.2f),
        ["Ticketing"] = new Vector3(0.15f, 0.4f, -1.15f),
    };
    public Transform? land, tent, ticketing, pirateShip, merryGoRound;
    public Transform? lookTargetTasns;
    /// <summary>The layer of the pickable building colliders (layer 10 only).</summary>
    public LayerMask paradiseLayer = 1 << ParadiseLayerIndex;
    public ParadiseBuildingType curBuildingType;

    public ParadiseBuilding? tentData;
    public ParadiseBuilding? ticketingData;
    public ParadiseBuilding? pirateShipData;
    public ParadiseBuilding? merryGoRoundData;

    public string tentPath = "", ticketingPath = "", pirateShipPath = "", merryGoRoundPath = "";

    public GameObject[] tentPart = [], ticketingPart = [], pirateShipPart = [], merryGoRoundPart = [];
    public GameObject? tentBuildZone, ticketingBuildZone, pirateShipBuildZone, merryGoRoundBuildZone;
    public Button? buildBtn;

    /// <summary>The menu button's label and the card behind the building's details; not in the park's own data.</summary>
    public Text? paradiseBtnText;
    public GameObject? infoCard;
    public Text? hintText;
    /// <summary>The park bar's counters, handed to the wallet at the start (it fills them from then on).</summary>
    public Text? parkMoneyText, parkBuildToolText;

    public const int ParadiseLayerIndex = 10;
    public const string ParadiseTag = "Paradise";
    public const string LandKey = "Land";
    public const string IdleTrigger = "Idle", OpenTrigger = "Open", CloseTrigger = "Close";
    public const float FlySeconds = 0.5f;
    public const float CloudFadeSeconds = 0.5f;
    public const float CloudCloseSeconds = 1f;
    public const float PartRiseSeconds = 1f;
    public const float PartDepth = -1.5f;
    public const float PickDistance = 10000f;

    /// <summary>Resource templates of the records; the pirate ship's path really starts with a small p.</summary>
    public const string TentTemplate = "BuildDictionary/Tent";
    public const string TicketingTemplate = "BuildDictionary/Ticketing";
    public const string MerryGoRoundTemplate = "BuildDictionary/MerryGoRound";
    public const string PirateShipTemplate = "BuildDictionary/pirateShip";

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        HandCountersToWallet();
        if (cloudCG) cloudCG!.alpha = 0f;
        curBuildingType = ParadiseBuildingType.Land;

        string folder = Application.persistentDataPath;
        tentPath = folder + "/Tent.txt";
        ticketingPath = folder + "/Ticketing.txt";
        pirateShipPath = folder + "/PirateShip.txt";
        merryGoRoundPath = folder + "/MerryGoRound.txt";

        InitializeParadise();
        UpdateBuild();
        GameSetting.instance?.UpdateParadiseValue();

        if (ticketingData!.currentLevel > 0)
        {
            if (TicketingProduct.instance is { IsDestroyed: false } product) product.StarCountdown();
            else Log.Write(LogLevel.Warning, "[park] no ticketing clock: the ticket office earns nothing this run");
        }

        SetShown(ticketingMoneyBtn, false);
        SetPurseLabel();
        if (paradisePanel) paradisePanel!.SetActive(false);
    }

    void HandCountersToWallet()
    {
        if (AssetManager.instance is { IsDestroyed: false } wallet)
        {
            wallet.paradiseMoneyText = parkMoneyText;
            wallet.paradiseBuildToolText = parkBuildToolText;
        }
        else Log.Write(LogLevel.Warning, "[park] no wallet in the scene; the park's counters show the saved counts only");
        // The wallet may have written its counters already; these show the same counts.
        ShowCounters();
    }

    void ShowCounters()
    {
        if (DataManager.instance is not { } data || GameSetting.instance is not { } s) return;
        SetText(parkMoneyText, s.GetStringByNum(data.moneyCount));
        SetText(parkBuildToolText, s.GetStringByNum(data.buildToolCount));
    }

    // ---- the records ----

    /// <summary>Reads the four records, or writes them at their defaults the first time; then shows what is built.</summary>
    public void InitializeParadise()
    {
        // The first start's four files and their marker are one save.
        using var firstStart = Saves.Action("park files");
        tentData = Template(TentTemplate);
        ticketingData = Template(TicketingTemplate);
        merryGoRoundData = Template(MerryGoRoundTemplate);
        pirateShipData = Template(PirateShipTemplate);

        if (PlayerPrefs.HasKey(DataManager.ParadiseMarkerKey))
        {
            ReadOrReset(tentData, tentPath);
            ReadOrReset(ticketingData, ticketingPath);
            ReadOrReset(merryGoRoundData, merryGoRoundPath);
            ReadOrReset(pirateShipData, pirateShipPath);
        }
        else
        {
            PlayerPrefs.SetString(DataManager.ParadiseMarkerKey, "Paradise");
            foreach (var building in Records)
            {
                SetDefaults(building, TypeOfTemplate(building));
                SaveBuilding(building);
            }
            Log.Write(LogLevel.Info, "[park] first start: the four buildings are saved unbuilt");
        }

        ShowParts(tentPart, tentData.currentLevel);
        ShowParts(ticketingPart, ticketingData.currentLevel);
        ShowParts(merryGoRoundPart, merryGoRoundData.currentLevel);
        ShowParts(pirateShipPart, pirateShipData.currentLevel);
        UpdateBuildZone();
    }

    IEnumerable<ParadiseBuilding> Records => [tentData!, ticketingData!, merryGoRoundData!, pirateShipData!];

    static ParadiseBuilding Template(string path)
    {
        var template = Resources.Load<ParadiseBuilding>(path);
        if (template is not null) return template;
        Log.Write(LogLevel.Warning, $"[park] no building template \"{path}\"; using an empty record");
        var record = DataAsset.CreateInstance<ParadiseBuilding>();
        record.name = path[(path.LastIndexOf('/') + 1)..];
        return record;
    }

    // The records come from their templates, so their kind follows the template they came from.
    ParadiseBuildingType TypeOfTemplate(ParadiseBuilding building) =>
        building == tentData ? ParadiseBuildingType.Tent :
        building == ticketingData ? ParadiseBuildingType.Ticketing :
        building == merryGoRoundData ? ParadiseBuildingType.MerryGoRound :
        ParadiseBuildingType.PirateShip;

    /// <summary>The top level of each building; the price tables have no step beyond it.</summary>
    public static int MaxLevelOf(ParadiseBuildingType type) => type == ParadiseBuildingType.Tent ? 1 : 4;

    static void SetDefaults(ParadiseBuilding building, ParadiseBuildingType type)
    {
        building.buildingType = type;
        building.currentLevel = 0;
        building.maxLevel = MaxLevelOf(type);
    }

    // A missing or damaged file costs only its own building: it starts again unbuilt and the file
    // is written anew (a damaged one kept aside first), while the other three keep what they had.
    // A file that exists but cannot be read now is left alone, its building unbuilt for this run.
    void ReadOrReset(ParadiseBuilding building, string path)
    {
        var type = TypeOfTemplate(building);
        if (ReadBuilding(building, path))
        {
            if (!Repair(building, type, path)) return;
        }
        else if (FileStore.IsHeld(path))
        {
            SetDefaults(building, type);
            Log.Write(LogLevel.Error, $"[park] {path} cannot be read now; it is left as it is, and the {type} shows unbuilt this run");
            return;
        }
        else
        {
            SetDefaults(building, type);
            Log.Write(LogLevel.Warning, $"[park] {path} is missing or damaged; the {type} starts again unbuilt");
        }
        SaveBuilding(building);
    }

    /// <summary>Fills the record from its file; false (record unchanged) when the file is missing or is not a record (kept aside).</summary>
    public bool ReadBuilding(ParadiseBuilding building, string buildingPath)
    {
        string? text = FileStore.ReadAllText(buildingPath);
        if (text is null) return false;
        var saved = new ParadiseBuilding();
        if (!JsonUtility.FromJsonOverwrite(text, saved))
        {
            Log.Write(LogLevel.Warning, $"[park] {buildingPath} does not hold a building record");
            FileStore.KeepAside(buildingPath, text);
            return false;
        }
        BuildingClone(building, saved);
        return true;
    }

    // A hand-edited file could name another building (its saves would then overwrite that one's
    // file), claim levels the price tables lack, or hold a level beyond its top: put those right.
    static bool Repair(ParadiseBuilding building, ParadiseBuildingType type, string path)
    {
        int max = MaxLevelOf(type);
        int level = Math.Clamp(building.currentLevel, 0, max);
        if (building.buildingType == type && building.maxLevel == max && building.currentLevel == level) return false;
        Log.Write(LogLevel.Warning, $"[park] {path} held {building.buildingType} level {building.currentLevel} of {building.maxLevel}; read as {type} level {level} of {max}");
        building.buildingType = type;
        building.maxLevel = max;
        building.currentLevel = level;
        return true;
    }

    /// <summary>Writes the record to its building's file, replacing what was there.</summary>
    public void SaveBuilding(ParadiseBuilding building)
    {
        string path = PathOf(building);
        if (path == "")
        {
            Log.Write(LogLevel.Error, $"[park] {building.name} has no building type ({(int)building.buildingType}); not saved");
            return;
        }
        if (!FileStore.WriteAllTextAtomic(path, JsonUtility.ToJson(building)))
            Log.Write(LogLevel.Error, $"[park] {building.buildingType} level {building.currentLevel} could not be saved to {path}; it is kept for this run");
    }

    /// <summary>The file of a record's building; "" for a record of no building.</summary>
    string PathOf(ParadiseBuilding building) => building.buildingType switch
    {
        ParadiseBuildingType.Tent => tentPath,
        ParadiseBuildingType.Ticketing => ticketingPath,
        ParadiseBuildingType.PirateShip => pirateShipPath,
        ParadiseBuildingType.MerryGoRound => merryGoRoundPath,
        _ => "",
    };

    /// <summary>Copies the three saved fields of one record onto another.</summary>
    public void BuildingClone(ParadiseBuilding targetBuilding, ParadiseBuilding originBuilding)
    {
        targetBuilding.buildingType = originBuilding.buildingType;
        targetBuilding.currentLevel = originBuilding.currentLevel;
        targetBuilding.maxLevel = originBuilding.maxLevel;
    }

    static void ShowParts(GameObject[] parts, int level)
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i]) parts[i].SetActive(i < level);
    }

    /// <summary>Each building's construction marker shows exactly while it is unbuilt.</summary>
    public void UpdateBuildZone()
    {
        SetShown(tentBuildZone, tentData?.currentLevel == 0);
        SetShown(ticketingBuildZone, ticketingData?.currentLevel == 0);
        SetShown(pirateShipBuildZone, pirateShipData?.currentLevel == 0);
        SetShown(merryGoRoundBuildZone, merryGoRoundData?.currentLevel == 0);
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }

    static void SetShown(Component? c, bool shown)
    {
        if (c) c!.gameObject.SetActive(shown);
    }

    static void SetInteractable(Selectable? s, bool on)
    {
        if (s) s!.interactable = on;
    }
}
