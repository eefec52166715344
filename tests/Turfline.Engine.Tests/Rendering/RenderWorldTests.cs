/*
 * Checks that a RenderWorld's list of mesh renderers keeps the order of enabling while many leave
 * and return, by applying each change to a plain list as well.
 */
namespace Turfline.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void The_renderer_list_holds_each_enabled_renderer_once_in_the_order_they_were_enabled()
    {
        using var host = new HeadlessHost(1);
        var world = RenderWorld.Of(host.Context);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++) all.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        var expected = new List<MeshRenderer>(all);
        Assert.Equal(expected, world.MeshRenderers);

        // Enough leave to close the gaps on the way, some come back (to the end), one twice.
        for (int i = 0; i < 300; i += 3) { all[i].enabled = false; expected.Remove(all[i]); }
        EngineObject.Destroy(all[1].gameObject);
        expected.Remove(all[1]);
        // The destroyed object leaves at the end of a frame, so one must run before comparing.
        host.Frame();
        // Renderer 30 returns before 3, and enabling it again must not add it twice.
        foreach (int i in new[] { 30, 3, 30 }) { all[i].enabled = true; if (!expected.Contains(all[i])) expected.Add(all[i]); }
        all[4].gameObject.SetActive(false);
        expected.Remove(all[4]);
        Assert.Equal(expected, world.MeshRenderers);
        all[4].gameObject.SetActive(true);
        expected.Add(all[4]);
        Assert.Equal(expected, world.MeshRenderers);
    }
}
