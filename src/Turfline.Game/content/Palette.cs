using Turfline.Engine;

namespace Turfline.Game.Content;

/// <summary>The game's shared interface colours: bright, flat and friendly, the same on every screen.</summary>
public static class Palette
{
    /// <summary>Dark blue-grey for text on light panels.</summary>
    public static readonly Color Ink = Color.FromHex("#3a3f58");
    public static readonly Color Sky = Color.FromHex("#8fd3ff");
    public static readonly Color Green = Color.FromHex("#58c96b");
    public static readonly Color Orange = Color.FromHex("#ffa73b");
    public static readonly Color Pink = Color.FromHex("#ff6fa8");
    /// <summary>The warm white of panels.</summary>
    public static readonly Color Cream = Color.FromHex("#fff8ec");
    public static readonly Color Blue = Color.FromHex("#4aa3ff");
    public static readonly Color Yellow = Color.FromHex("#ffd23f");
    public static readonly Color Red = Color.FromHex("#ff5a5a");
    public static readonly Color Grey = Color.FromHex("#aab1c4");
    public static readonly Color GreyLight = Color.FromHex("#c9cfdd");
    public static readonly Color GreyDark = Color.FromHex("#7d8597");

    // The darker partner of each colour, for outlines and button rims.
    public static readonly Color BlueDark = Color.FromHex("#2f6fd6");
    public static readonly Color GreenDark = Color.FromHex("#2e8a3e");
    public static readonly Color OrangeDark = Color.FromHex("#c46d10");
    public static readonly Color PinkDark = Color.FromHex("#c2457a");
    /// <summary>Near-black blue for outlines of white text over the world.</summary>
    public static readonly Color Shade = Color.FromHex("#2b2f45");
}
