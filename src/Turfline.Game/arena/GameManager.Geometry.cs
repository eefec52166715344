using System.Numerics;

namespace Turfline.Game;

/// <summary>
/// The geometric operations of the registry <c>GameManager</c>.
/// This part declares no base class: the other part of <c>GameManager</c> derives it from the
/// engine's component type. The game calls these on the registry (<c>GameManager.instance.…</c>)
/// and marks none of them static, so they are instance methods; they use no instance state and
/// forward to the pure functions of <see cref="OutlineOps"/> (territory/), which the tests exercise.
/// <para>
/// Still to add once <c>Character</c> exists:
/// <c>public void DeformCharacterArea(Character character, List&lt;Vector3&gt; newAreaVertices)</c>,
/// a thin wrapper over <see cref="OutlineOps.DeformCharacterArea"/> (its remarks show the wiring).
/// </para>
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
}
