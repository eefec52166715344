namespace Turfline.Engine.Tweening;

/// <summary>Something with an opacity that <c>DOFade</c> can animate (images, texts, groups).</summary>
public interface IFadeable
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float alpha { get; set; }
}

/// <summary>Something with a colour that <c>DOColor</c> can animate.</summary>
public interface IColorable
{
    Color color { get; set; }
}
