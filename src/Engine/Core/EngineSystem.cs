namespace Abyss.Engine;

/// <summary>
/// A subsystem of one host (physics, animation, cameras) that joins the frame at fixed points.
/// Systems are created on first use through <see cref="Host.GetSystem{T}"/> and run in <see cref="Order"/> within each
/// <see cref="FramePhase"/> they take part in.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The host the system belongs to.</summary>
    public Host Host { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>At <see cref="FramePhase.BeforeUpdate"/>: the UI turns pointer input into events here.</summary>
    protected internal virtual void BeforeUpdate(float deltaTime) { }

    /// <summary>Each fixed step of <see cref="FramePhase.FixedSteps"/>, after every <c>FixedUpdate</c>: physics steps and reports contacts here.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>At <see cref="FramePhase.Animation"/>: animators advance and fire events here.</summary>
    protected internal virtual void Animate(float deltaTime) { }

    /// <summary>At <see cref="FramePhase.AfterLateUpdate"/>: the camera brain places the main camera here.</summary>
    protected internal virtual void AfterLateUpdate(float deltaTime) { }

    /// <summary>At <see cref="FramePhase.EndOfFrame"/>, after destructions and a scene change, before the store commits.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>When a scene has been unloaded, after its objects were destroyed: drop what is kept of it.</summary>
    protected internal virtual void SceneUnloaded(Scene scene) { }

    /// <summary>When a component is destroyed, so systems drop what they keep of it.</summary>
    protected internal virtual void ComponentDestroyed(Component component) { }
}
