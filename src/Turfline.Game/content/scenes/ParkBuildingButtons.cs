using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// A clear button over each of the park's four buildings, kept over it as the camera moves, so a
/// building can be picked with the keys or a pad as well as by a tap. The pointer passes through
/// them to the building itself, as before. They are there only over the park's overview: not
/// while the camera flies or looks at one building.
/// </summary>
public sealed class ParkBuildingButtons : MonoBehaviour
{
    public Paradise? park;
    readonly List<(Button button, string building)> buttons = new();

    /// <summary>Adds the buttons (parkTentBtn, parkTicketingBtn, ...) under the park panel.</summary>
    public static void Create(RectTransform panel, Paradise park)
    {
        var holder = UIFactory.CreateRect("parkBuildingBtns", panel).Stretch();
        var keeper = holder.gameObject.AddComponent<ParkBuildingButtons>();
        keeper.park = park;
        foreach (string building in new[] { "Tent", "Ticketing", "MerryGoRound", "PirateShip" })
        {
            var b = UIFactory.CreateButton($"park{building}Btn", holder, Vector2.Zero, new Vector2(260, 260), "", Color.white.WithAlpha(0f), Color.white);
            b.transition = Selectable.Transition.None;
            b.targetGraphic!.raycastTarget = false;
            b.pressedScale = 1f;
            // Each stands over its building on screen: a mirrored layout must not move it.
            b.gameObject.AddComponent<FixedSides>().placeOnly = true;
            string name = building;
            b.onClick.AddListener(() => keeper.Pick(name));
            b.gameObject.SetActive(false);
            keeper.buttons.Add((b, name));
        }
        // The menu's parts come before: these stay under the building panel and the close button.
        holder.SetAsFirstSibling();
    }

    void Pick(string building)
    {
        if (park is { IsDestroyed: false } p && !p.isLooking) p.Look(building);
    }

    protected override void LateUpdate()
    {
        if (park is not { IsDestroyed: false } p) return;
        var cam = Camera.main;
        bool overview = cam is not null && !p.isLooking && p.paradiseCloseBtn is { } close && close && close.interactable;
        foreach (var (button, building) in buttons)
        {
            var at = building switch { "Tent" => p.tent, "Ticketing" => p.ticketing, "MerryGoRound" => p.merryGoRound, _ => p.pirateShip };
            bool show = overview && at is { } t && t && cam!.TryWorldToScreenPoint(t.position, out var screen) && Place(button, screen);
            if (button.gameObject.activeSelf != show) button.gameObject.SetActive(show);
        }
    }

    // At the building's point of the screen, as a name tag is: in any reading direction.
    static bool Place(Button button, Vector2 screen)
    {
        var rt = (RectTransform)button.transform;
        var to = new Vector3(screen.X, screen.Y, 0f);
        if (Vector3.DistanceSquared(rt.position, to) > 0.25f) rt.position = to;
        return true;
    }
}
