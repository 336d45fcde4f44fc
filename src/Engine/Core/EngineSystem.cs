namespace Abyss.Engine;

/// <summary>
/// A subsystem of one host (physics, animation, cameras) that joins the frame at fixed points.
/// Systems are created on first use through <see cref="Host.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The host the system belongs to.</summary>
    public Host Host { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>After the fixed steps, before <c>Start</c> and <c>Update</c>: the UI turns pointer input into events here.</summary>
    protected internal virtual void BeforeUpdate(float deltaTime) { }

    /// <summary>One fixed step, after every <c>FixedUpdate</c>: physics steps and reports contacts here.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After delayed calls and coroutines: animators advance and fire events here.</summary>
    protected internal virtual void Animate(float deltaTime) { }

    /// <summary>After every <c>LateUpdate</c>: the camera brain places the main camera here.</summary>
    protected internal virtual void AfterLateUpdate(float deltaTime) { }

    /// <summary>At the end of the frame, after destructions.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>When a scene has been unloaded, after its objects were destroyed: drop what is kept of it.</summary>
    protected internal virtual void SceneUnloaded(Scene scene) { }

    /// <summary>When a component is destroyed, so systems drop what they keep of it.</summary>
    protected internal virtual void ComponentDestroyed(Component component) { }
}
