namespace Turfline.Engine;

/// <summary>
/// An engine service that takes part in the frame: input, physics, navigation, tweens, the UI
/// event system. Systems are created on first use and run in ascending <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>Before anything else in the frame (the input snapshot).</summary>
    void OnFrameStart() { }
    /// <summary>After the scripts' FixedUpdate of each physics step.</summary>
    void OnFixedStep(float dt) { }
    /// <summary>After Update, routines and delayed calls; before LateUpdate.</summary>
    void OnAfterUpdate() { }
    /// <summary>After the end-of-frame routines, before deferred destruction.</summary>
    void OnEndOfFrame() { }
    /// <summary>The active scene was unloaded.</summary>
    void OnSceneUnloaded(Scene scene) { }
}
