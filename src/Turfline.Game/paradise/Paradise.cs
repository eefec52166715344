using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The park of the main scene. This file holds the four building records that the tuning
/// tables read (<see cref="GameSetting.UpdateParadiseValue()"/>); the park panel builds on them.
/// </summary>
public partial class Paradise : MonoBehaviour
{
    /// <summary>The current park; set at creation, no duplicate check (one per main scene).</summary>
    public static Paradise? instance;

    public ParadiseBuilding? tentData;
    public ParadiseBuilding? ticketingData;
    public ParadiseBuilding? pirateShipData;
    public ParadiseBuilding? merryGoRoundData;

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>Refreshes the build button of the building in focus after the balances changed.</summary>
    public void UpdateBuild() { }
}
