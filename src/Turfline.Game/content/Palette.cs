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
}
