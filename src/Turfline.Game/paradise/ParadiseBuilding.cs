using Turfline.Engine;

namespace Turfline.Game;

/// <summary>The saved state of one park building: which one, its level (0 = not built) and its top level.</summary>
public class ParadiseBuilding : DataAsset
{
    public ParadiseBuildingType buildingType;
    public int currentLevel;
    public int maxLevel;
}
