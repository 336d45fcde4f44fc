namespace Abyss.Engine;

/// <summary>Run-time state of one layer of one animator: the current state and time, and the blend into the next.</summary>
internal sealed class AnimatorLayerRuntime
{
    public required AnimatorControllerLayer Layer;
    public float Weight;
    public int Current;
    public float Time;
    public float PrevTime;
    // An event exactly at the time a state was entered fires once, on the first advance.
    public bool EventsInclusive;
    public int Next = -1;
    public float NextTime;
    public bool NextEventsInclusive;
    public float BlendElapsed;
    public float BlendDuration;
    // Rises on every jump (Play, cross-fade, transition); an event handler that jumps stops the rest of the frame's events.
    public int Serial;

    public bool InTransition => Next >= 0;

    public void Enter(int state, float normalizedTime)
    {
        Current = state;
        Time = normalizedTime;
        PrevTime = normalizedTime;
        EventsInclusive = true;
        Next = -1;
        Serial++;
    }

    public void StartBlend(int state, float durationSeconds, float offset)
    {
        if (durationSeconds <= 0f)
        {
            Enter(state, offset);
            return;
        }
        Next = state;
        NextTime = offset;
        NextEventsInclusive = true;
        BlendElapsed = 0f;
        BlendDuration = durationSeconds;
        Serial++;
    }

    public void FinishBlend()
    {
        Current = Next;
        Time = NextTime;
        PrevTime = NextTime;
        EventsInclusive = false;
        Next = -1;
    }
}
