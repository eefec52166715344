namespace Turfline.Game;

/// <summary>The park's buildings; <c>Land</c> is the park as a whole, with no building in focus.</summary>
public enum ParadiseBuildingType
{
    Land = 0,
    Tent = 1,
    Ticketing = 2,
    PirateShip = 3,
    MerryGoRound = 4,
}
