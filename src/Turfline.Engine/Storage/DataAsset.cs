namespace Turfline.Engine;

/// <summary>
/// A named data record, as an engine editor stores them: loaded from the game's resources by
/// path (<see cref="Resources"/>), saved and read with <see cref="JsonUtility"/>. Subclasses hold
/// their data in public fields; <c>name</c> and <c>hideFlags</c> are properties so that the JSON
/// form writes them first, ahead of the fields.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name: the last part of its resource path.</summary>
    public string name { get; set; } = "";

    /// <summary>Always 0 here; written to the save files as the engine writes it.</summary>
    public int hideFlags { get; set; }

    /// <summary>A fresh record with the type's field defaults.</summary>
    public static T CreateInstance<T>() where T : DataAsset, new() => new();

    public override string ToString() => $"{name} ({GetType().Name})";
}
