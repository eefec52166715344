using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The tip of a capture in a drawn match: it pops up where the loop closed and stays there in the
/// world, counts up from nothing to the share taken, holds, then rises and fades. A bigger capture
/// gets a bigger tip. Game time, like the other tips: a pause holds it.
/// </summary>
public class CaptureTip : MonoBehaviour
{
    public const float CountSeconds = 0.55f, PopSeconds = 0.3f, HoldSeconds = 1.1f, FadeSeconds = 0.7f;
    /// <summary>How far the tip rises while it fades, in reference pixels.</summary>
    public const float Rise = 120f;
    /// <summary>How far above its point the tip starts, as a share of the screen's height.</summary>
    public const float Lift = 0.1f;

    Text? text;
    Vector3 at;
    float share, size = 1f, age;
    int shownHundredths = -1;

    /// <summary>How much bigger than the template the tip of a capture of this share (0..1) is drawn.</summary>
    public static float SizeFor(float share) => 1f + Math.Clamp(MathF.Sqrt(MathF.Max(0f, share) * 100f) / 2.5f, 0f, 0.8f);

    public void Begin(Text tip, Vector3 worldPoint, float gained)
    {
        text = tip;
        at = worldPoint + new Vector3(0f, 1.5f, 0f);
        share = gained;
        size = SizeFor(gained);
        Step(0f);
    }

    protected override void LateUpdate() => Step(Time.deltaTime);

    void Step(float dt)
    {
        if (text is null || !text) return;
        age += dt;
        float u = Math.Clamp(age / CountSeconds, 0f, 1f);
        float counted = share * (1f - (1f - u) * (1f - u) * (1f - u));
        int hundredths = (int)MathF.Round(counted * 10000f);
        if (hundredths != shownHundredths)
        {
            shownHundredths = hundredths;
            text.text = MatchTexts.ChangeTip(MathF.Max(counted, 0.0001f)) ?? "";
        }
        // A pop as it appears: over the size and back.
        float p = Math.Clamp(age / PopSeconds, 0f, 1f);
        float pop = p < 1f ? 0.6f + 0.4f * p + 0.35f * MathF.Sin(MathF.PI * p) : 1f;
        transform.localScale = new Vector3(size * pop, size * pop, 1f);

        float fade = Math.Clamp((age - HoldSeconds) / FadeSeconds, 0f, 1f);
        text.alpha = 1f - fade;
        var cam = Camera.main;
        if (cam is not null && cam.TryWorldToScreenPoint(at, out var screen) && transform is RectTransform rt)
        {
            float scale = rt.parent?.lossyScale.X is > 0f and var s ? s : 1f;
            // Clear of the character and its name tag, which are still there as it comes home.
            rt.position = new Vector3(screen.X, screen.Y + Lift * cam.pixelHeight + Rise * scale * fade * (2f - fade), 0f);
        }
        if (age >= HoldSeconds + FadeSeconds) Destroy(gameObject);
    }
}

/// <summary>
/// The territory counter of a drawn match rolls to a new share instead of jumping to it, and
/// swells a little on a gain.
/// </summary>
public class RollingShare : MonoBehaviour
{
    public const float Rate = 5f, Swell = 0.18f, SwellSeconds = 0.4f;

    Text? text;
    string label = "";
    float shown = -1f, target, swellAge = float.PositiveInfinity;
    int shownHundredths = -1;

    /// <summary>The share the counter shows now, 0..1 (tests).</summary>
    public float Shown => shown;

    public void Aim(Text counter, string words, float share)
    {
        text = counter;
        label = words;
        if (shown < 0f) shown = share;
        if (share > target + 1e-6f && shown >= 0f) swellAge = 0f;
        target = share;
        Write(force: true);
    }

    protected override void LateUpdate()
    {
        if (text is null || !text) return;
        float dt = Time.unscaledDeltaTime;
        if (shown != target)
        {
            shown += (target - shown) * (1f - MathF.Exp(-Rate * dt));
            if (MathF.Abs(target - shown) < 0.00002f) shown = target;
            Write(force: false);
        }
        if (swellAge < SwellSeconds)
        {
            swellAge += dt;
            float s = 1f + Swell * MathF.Sin(MathF.PI * Math.Clamp(swellAge / SwellSeconds, 0f, 1f));
            text.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    void Write(bool force)
    {
        int hundredths = (int)MathF.Round(shown * 10000f);
        if (!force && hundredths == shownHundredths) return;
        shownHundredths = hundredths;
        text!.text = label + MatchTexts.Share(shown, 1f) + "%";
    }
}
