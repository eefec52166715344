namespace Turfline.Game;

/// <summary>The two kinds of match: a four-minute one, and one that lasts until the player dies.</summary>
public enum GameMode
{
    timingMode = 0,
    endlessMode = 1,
}
