using System.Numerics;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// Where the main scene's buttons and bars sit, chosen once so that every panel drops into its own
/// place on the 1920x1080 reference canvas. Each slot is an anchor (0..1 of the canvas) and an
/// offset from it in reference pixels. The logo takes the top middle and the name field and the
/// mode buttons the bottom middle; the wallet bar is top right, the shop and park buttons down
/// the left edge, and sign-in, tasks and settings down the right edge under the wallet.
/// </summary>
public static class MainLayout
{
    public readonly record struct Slot(Vector2 Anchor, Vector2 Offset);

    /// <summary>The size of a round menu button beside the edges, its attention marker at its top right.</summary>
    public static readonly Vector2 MenuButtonSize = new(150, 150);

    public static readonly Slot WalletBar = new(new Vector2(1f, 1f), new Vector2(-330, -60));
    public static readonly Vector2 WalletBarSize = new(620, 90);

    public static readonly Slot ShopButton = new(new Vector2(0f, 0.5f), new Vector2(110, 120));
    public static readonly Slot ParadiseButton = new(new Vector2(0f, 0.5f), new Vector2(110, -80));

    public static readonly Slot SignInButton = new(new Vector2(1f, 0.5f), new Vector2(-110, 200));
    public static readonly Slot TaskButton = new(new Vector2(1f, 0.5f), new Vector2(-110, 20));
    public static readonly Slot SettingButton = new(new Vector2(1f, 0.5f), new Vector2(-110, -160));
}
