namespace Abyss.Engine;

/// <summary>
/// The phases of one frame, in the order <see cref="Host.RunFrame"/> runs them. This is the frame order components
/// and systems rely on; documentation names these phases instead of restating the order.
/// </summary>
public enum FramePhase
{
    /// <summary>The input sources are polled: this frame's held state and edges.</summary>
    Input,

    /// <summary>Time advances by the frame's real length, capped at 1/3 s, and by that times the time scale.</summary>
    Time,

    /// <summary>While scaled time owes a step of <see cref="Time.fixedDeltaTime"/>: <c>FixedUpdate</c>, then
    /// <see cref="EngineSystem.FixedStep"/> (the physics step with its trigger and contact callbacks).</summary>
    FixedSteps,

    /// <summary><see cref="EngineSystem.BeforeUpdate"/>: the interface turns pointer input into events.</summary>
    BeforeUpdate,

    /// <summary><c>Start</c> for the components created before this frame that are enabled.</summary>
    Start,

    /// <summary><c>Update</c>.</summary>
    Update,

    /// <summary>Due named delayed calls, repeating calls and coroutines.</summary>
    DelayedCalls,

    /// <summary><see cref="EngineSystem.Animate"/>: animators advance and fire their events, particles move.</summary>
    Animation,

    /// <summary><c>LateUpdate</c>.</summary>
    LateUpdate,

    /// <summary><see cref="EngineSystem.AfterLateUpdate"/>: the camera brain places the main camera.</summary>
    AfterLateUpdate,

    /// <summary>The renderer draws the frame.</summary>
    Draw,

    /// <summary>Objects whose destruction is due are destroyed (<c>OnDisable</c>, <c>OnDestroy</c>).</summary>
    Destructions,

    /// <summary>A pending scene change: the old scene is unloaded and the new one built and woken.</summary>
    SceneChange,

    /// <summary><see cref="EngineSystem.EndOfFrame"/>, then the preference store commits the frame's changes.</summary>
    EndOfFrame,
}
