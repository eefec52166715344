using System.Numerics;

namespace Turfline.Engine;

/// <summary>How a line's texture is laid along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole length.</summary>
    Stretch,
    /// <summary>Repeated every world unit along the length (times the material's texture scale).</summary>
    Tile,
}

/// <summary>
/// A ribbon left behind the object as it moves. While <see cref="emitting"/>, a point is recorded
/// at the end of each frame in which the object has moved at least <see cref="minVertexDistance"/>
/// from the last one (the first point at once); each point lives <see cref="time"/> seconds of game
/// time, so a frozen game keeps its trails. The ribbon lies flat, facing up, from the oldest point
/// to the object's current position; its width runs from <see cref="startWidth"/> at the newest end
/// to <see cref="endWidth"/> at the oldest, times <see cref="widthMultiplier"/>.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth = 1f;
    public float widthMultiplier = 1f;
    public float minVertexDistance = 0.1f;
    public bool emitting = true;
    public LineTextureMode textureMode = LineTextureMode.Stretch;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    [NoCopy] readonly List<TrailPoint> points = new();

    internal override void EngineEnable() => RenderWorld.Of(EngineContext.Current).Add(this);
    internal override void EngineDisable() => RenderWorld.Of(EngineContext.Current).Remove(this);

    /// <summary>Recorded points, oldest first (the moving end at the object is not among them).</summary>
    public int positionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index].position;

    public Vector3[] GetPositions()
    {
        var result = new Vector3[points.Count];
        for (int i = 0; i < result.Length; i++) result[i] = points[i].position;
        return result;
    }

    /// <summary>The recorded points with their birth times and distances along the trail.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>Removes every point; the trail starts again from the object's next position.</summary>
    public void Clear() => points.Clear();

    /// <summary>Adds a point now, whatever the distance from the last one.</summary>
    public void AddPosition(Vector3 position) => Append(position, Time.time);

    /// <summary>Width at a fraction of the trail from the newest end (0) to the oldest (1).</summary>
    public float WidthAt(float fromNewest) => Mathf.LerpUnclamped(startWidth, endWidth, Mathf.Clamp01(fromNewest)) * widthMultiplier;

    public Color ColorAt(float fromNewest) => Color.Lerp(startColor, endColor, fromNewest);

    /// <summary>End of frame: old points go, and a new one comes if the object has moved far enough.</summary>
    internal void Record(float now)
    {
        Expire(now);
        if (!emitting) return;
        Vector3 p = transform.position;
        if (points.Count == 0 || Vector3.Distance(points[^1].position, p) >= minVertexDistance)
            Append(p, now);
    }

    internal void Expire(float now)
    {
        int drop = 0;
        while (drop < points.Count && now - points[drop].birthTime > time) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
    }

    void Append(Vector3 p, float now)
    {
        float along = points.Count == 0 ? 0f : points[^1].distance + Vector3.Distance(points[^1].position, p);
        points.Add(new TrailPoint(p, now, along));
    }
}

/// <summary>A recorded trail point: where, when (game time), and how far along the trail.</summary>
public readonly record struct TrailPoint(Vector3 position, float birthTime, float distance);
