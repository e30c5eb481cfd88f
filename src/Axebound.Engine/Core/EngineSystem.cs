namespace Axebound.Engine;

/// <summary>
/// A subsystem plugged into the main loop (physics, drawing, audio). Systems run in ascending
/// <see cref="Order"/> at each hook; every hook is optional.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;
    public EngineContext Context { get; internal set; }

    /// <summary>After input is sampled, before any fixed step.</summary>
    public virtual void BeginFrame() { }
    /// <summary>Once per fixed step, after FixedUpdate and fixed-step routines (the physics step lives here).</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After the frame's fixed steps, before Update; alpha is how far time has gone into the next step (0..1).</summary>
    public virtual void AfterFixedSteps(float alpha) { }
    /// <summary>After LateUpdate and end-of-frame destruction: hand the frame over (draw list, audio).</summary>
    public virtual void EndFrame() { }
    /// <summary>An object is about to be torn down (already disabled).</summary>
    public virtual void ObjectDestroyed(GameObject obj) { }
    /// <summary>A scene's objects are about to be torn down.</summary>
    public virtual void SceneUnloading(Scene scene) { }
    public virtual void Dispose() { }
}
