namespace Turfline.Engine.Tests.Core;

/// <summary>What a scene makes ends with it, unless it was made to outlive it.</summary>
public class SceneLifetimeTests
{
    [Fact]
    public void A_scene_loaded_again_and_again_does_not_pile_up_templates()
    {
        using var host = new HeadlessHost(1);
        var early = GameObject.CreateTemplate("before any scene");
        GameObject? kept = null, last = null;
        host.Context.RegisterScene("Arena", _ =>
        {
            last = GameObject.CreateTemplate("enemy");
            if (kept is null)
            {
                kept = GameObject.CreateTemplate("shared");
                EngineObject.DontDestroyOnLoad(kept);
            }
        });
        host.LoadScene("Arena");
        var first = last!;
        for (int i = 0; i < 5; i++) host.LoadScene("Arena");

        Assert.False(first); // destroyed with its scene
        Assert.True(last);
        Assert.True(kept);
        Assert.True(early);
        Assert.False(kept!.IsLive); // still a template, not a live object
        // The early one, the kept one and the current scene's own.
        Assert.Equal(3, host.Context.TemplateCount);
        var copy = EngineObject.Instantiate(kept);
        Assert.True(copy.activeInHierarchy);
    }
}
