using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The geometric operations of the registry <c>GameManager</c>. They use no instance state and
/// forward to the pure functions of <see cref="OutlineOps"/> (territory/), which the tests exercise.
/// </summary>
public partial class GameManager
{
    /// <summary>Crossing-number test of a 2D point against a 2D polygon; an empty polygon contains nothing.</summary>
    public bool IsPointInPolygon(Vector2 point, Vector2[] polygon) => OutlineOps.IsPointInPolygon(point, polygon);

    /// <summary><c>Vertices2D</c>: (x, z) of every point, same order.</summary>
    public Vector2[] Vertices2D(List<Vector3> vertices) => OutlineOps.Vertices2D(vertices);

    /// <summary>Least 3D distance from a point to the points of a list, starting from 1000.</summary>
    private float GetClosestDistance(Vector3 point, List<Vector3> vertices) => OutlineOps.GetClosestDistance(point, vertices);

    /// <summary>Removes, in place, points that jump more than 2 units from their predecessor.</summary>
    private void ClearErrorVertices(List<Vector3> list) => OutlineOps.ClearErrorVertices(list);

    /// <summary>
    /// Splices a run of trail points into a character's outline (the side holding the character,
    /// or nearer its trail start, is kept) and re-meshes it. The outline is replaced by a new list,
    /// so whoever holds the old one keeps the old outline. A capture (<paramref name="isCapture"/>:
    /// the character closes its own trail) never leaves the capturer with the smaller side; false
    /// when a capture was refused and the outline left as it was.
    /// </summary>
    public bool DeformCharacterArea(Character character, List<Vector3> newAreaVertices, bool isCapture = false)
    {
        var splice = OutlineOps.DeformCharacterArea(character.areaVertices, newAreaVertices,
                                                    character.transform.position, character.trailStartPoint, isCapture, spliceScratch);
        if (splice is { keptOutline: true } refused)
        {
            // Nothing changes, so nothing is re-meshed either.
            Log.Write(LogLevel.Info, $"capture by {character.characterName} refused: the territory of {OutlineOps.PolygonArea(character.areaVertices):0.00} "
                + $"would become {refused.firstArea:0.00} one way and {refused.secondArea:0.00} the other; nothing changes");
            return false;
        }
        if (splice is { } s)
        {
            character.areaVertices = s.areaVertices;
            // Refilled in place: the scratch's list is reused by the next splice.
            character.redundantVertices.Clear();
            character.redundantVertices.AddRange(s.redundantVertices);
        }
        character.UpdateArea();
        return true;
    }

    readonly OutlineOps.SpliceScratch spliceScratch = new();
}
