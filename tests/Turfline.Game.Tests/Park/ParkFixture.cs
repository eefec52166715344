using Turfline.Engine;
using Turfline.Game.Content.Scenes;
using Turfline.Game.Tests.Menu;

namespace Turfline.Game.Tests.Park;

/// <summary>
/// The main scene with its park, on a fresh store and data folder: buildings can be saved at a
/// level before the scene opens, balances set after, and the park driven through its handlers.
/// </summary>
public sealed class ParkFixture : IDisposable
{
    public readonly MenuFixture m;

    /// <param name="signedInToday">False for a fresh player, whose first start opens the day's sign-in.</param>
    public ParkFixture(bool realArenas = false, bool signedInToday = true)
    {
        m = new MenuFixture(standInArenas: realArenas, signedInToday: signedInToday);
        if (realArenas) GameScenes.RegisterAll(m.Host.Context);
    }

    public HeadlessHost Host => m.Host;
    public Paradise Park => Paradise.instance!;
    public DataManager Data => DataManager.instance!;
    public string Folder => Application.persistentDataPath;

    public static string FileOf(ParadiseBuildingType type) => type + ".txt";

    /// <summary>Saves a building at a level, as an earlier run would have; call before <see cref="Open"/>.</summary>
    public ParkFixture Saved(ParadiseBuildingType type, int level)
    {
        PlayerPrefs.SetString(DataManager.ParadiseMarkerKey, "Paradise");
        foreach (var t in new[] { ParadiseBuildingType.Tent, ParadiseBuildingType.Ticketing, ParadiseBuildingType.PirateShip, ParadiseBuildingType.MerryGoRound })
            if (!File.Exists(Path.Combine(Folder, FileOf(t)))) Write(t, 0);
        Write(type, level);
        return this;
    }

    void Write(ParadiseBuildingType type, int level) =>
        File.WriteAllText(Path.Combine(Folder, FileOf(type)),
            $"{{\"name\":\"{type}\",\"hideFlags\":0,\"buildingType\":{(int)type},\"currentLevel\":{level},\"maxLevel\":{Paradise.MaxLevelOf(type)}}}");

    /// <summary>Opens the main scene and lets the park start.</summary>
    public ParkFixture Open()
    {
        m.OpenMenu();
        Host.Frame();
        return this;
    }

    /// <summary>Sets both balances (saved) and lets the park redraw, as a payment would.</summary>
    public ParkFixture Balances(int money, int buildTools)
    {
        Data.UpdateAndSaveMoneyData(money - Data.moneyCount);
        Data.UpdateAndSaveBuildToolData(buildTools - Data.buildToolCount);
        Park.UpdateBuild();
        return this;
    }

    /// <summary>Opens the park behind the clouds and waits until they have parted.</summary>
    public ParkFixture OpenPark()
    {
        Park.ParadiseBtnOnclick();
        Host.StepSeconds(Paradise.CloudFadeSeconds + ParkScene.CloudOpenSeconds + 0.1f);
        return this;
    }

    /// <summary>Flies to a building and waits for the camera to land.</summary>
    public ParkFixture Focus(string building)
    {
        Park.Look(building);
        Host.StepSeconds(Paradise.FlySeconds + 0.1f);
        return this;
    }

    public ParadiseBuilding Record(ParadiseBuildingType type) => type switch
    {
        ParadiseBuildingType.Tent => Park.tentData!,
        ParadiseBuildingType.Ticketing => Park.ticketingData!,
        ParadiseBuildingType.PirateShip => Park.pirateShipData!,
        _ => Park.merryGoRoundData!,
    };

    public GameObject[] Parts(ParadiseBuildingType type) => type switch
    {
        ParadiseBuildingType.Tent => Park.tentPart,
        ParadiseBuildingType.Ticketing => Park.ticketingPart,
        ParadiseBuildingType.PirateShip => Park.pirateShipPart,
        _ => Park.merryGoRoundPart,
    };

    public string SavedText(ParadiseBuildingType type) => File.ReadAllText(Path.Combine(Folder, FileOf(type)));

    public void Dispose() => m.Dispose();
}
