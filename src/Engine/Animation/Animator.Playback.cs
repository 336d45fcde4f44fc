/*
 * Advances an animator by one frame and poses its rig. Advance walks the layers in order: a layer
 * outside a transition may start one, then its normalised time moves on and the events it passed
 * are dispatched. Once the layers have advanced, each state's pose is evaluated, blended through
 * transitions and layers, and applied to the rig. Event handlers run in the middle of this and may
 * change the animator, so a layer's Serial and the enabled state are checked again after each
 * event.
 */
namespace Abyss.Engine;

public sealed partial class Animator
{
    // A very long frame on a very short looping state would otherwise fire its events hundreds of times.
    private const int MaxLoopsPerFrame = 8;

    /// <summary>
    /// Shared by all states of the animator: once one pose has thrown, CallPose logs no further
    /// fault while this is set.
    /// </summary>
    [NotCopied]
    private bool _poseFaultReported;

    /// <summary>One frame: transitions, time and events of every layer, then the blended pose on the rig.
    /// Called by the <see cref="AnimationSystem"/> with the frame time of <see cref="updateMode"/>.</summary>
    internal void Advance(float deltaTime)
    {
        if (!EnsureRuntime())
        {
            return;
        }
        // May be negative when speed is. Time then runs backward, and no transition starts and no
        // event fires, but a blend under way still progresses.
        float step = deltaTime * speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayerRuntime l = _layers[i];
            // A running blend is not interrupted from here, and a paused animator leaves its
            // triggers set.
            if (step > 0f && !l.InTransition)
            {
                EvaluateTransitions(l);
            }
            if (step != 0f && !AdvanceLayer(l, step))
            {
                return;
            }
        }
        if (_controller!.HasPoses)
        {
            PoseRig();
        }
    }

    private void EvaluateTransitions(AnimatorLayerRuntime l)
    {
        AnimatorState current = l.Layer.States[l.Current];
        AnimatorTransition[] any = l.Layer.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            // Any-state transitions come before the state's own, and within each list the first
            // ready one wins.
            AnimatorTransition t = any[i];
            if ((t.canTransitionToSelf || t.DestinationIndex != l.Current) && Ready(t, l, current))
            {
                Take(t, l, current);
                return;
            }
        }
        AnimatorTransition[] own = current.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            if (Ready(own[i], l, current))
            {
                Take(own[i], l, current);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t, AnimatorLayerRuntime l, AnimatorState current)
    {
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            // In a looping state an exit time below 1 counts only in the frame that crosses it,
            // once per loop. With exit time 0.8, moving from 0.7 to 0.9 gives floors -1 and 0, so
            // it is reached; from 0.9 to 1.1 both are 0, so conditions that hold only now wait for
            // 1.8. Otherwise it stays reached once passed.
            bool reached = current.loop && e < 1f
                ? MathF.Floor(l.Time - e) > MathF.Floor(l.PrevTime - e)
                : l.Time >= e;
            if (!reached)
            {
                return false;
            }
        }
        AnimatorCondition[] conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = c.ParameterIndex;
        bool isInt = _controller!.Parameters[i].type == AnimatorControllerParameterType.Int;
        return c.Mode switch
        {
            AnimatorConditionMode.If => _bools[i],
            AnimatorConditionMode.IfNot => !_bools[i],
            AnimatorConditionMode.Greater => isInt ? _ints[i] > c.Threshold : _floats[i] > c.Threshold,
            AnimatorConditionMode.Less => isInt ? _ints[i] < c.Threshold : _floats[i] < c.Threshold,
            AnimatorConditionMode.Equals => _ints[i] == (int)MathF.Round(c.Threshold),
            AnimatorConditionMode.NotEqual => _ints[i] != (int)MathF.Round(c.Threshold),
            _ => false,
        };
    }

    private void Take(AnimatorTransition t, AnimatorLayerRuntime l, AnimatorState current)
    {
        AnimatorCondition[] conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            // Triggers are consumed only when the transition is taken, so a layer evaluated later
            // in the same frame no longer sees them.
            int p = conditions[i].ParameterIndex;
            if (_controller!.Parameters[p].type == AnimatorControllerParameterType.Trigger)
            {
                _bools[p] = false;
            }
        }
        l.StartBlend(t.DestinationIndex, t.DurationSeconds(current.length), t.offset);
    }

    // False when an event handler switched the animator off or destroyed it: the frame stops there.
    private bool AdvanceLayer(AnimatorLayerRuntime l, float step)
    {
        int serial = l.Serial;
        AnimatorState current = l.Layer.States[l.Current];
        l.PrevTime = l.Time;
        // Normalised and not wrapped: 2.3 is 30% into the third loop. A step of 0.1 s at speed 2
        // in a 4 s state adds 0.05.
        l.Time += step * current.speed / current.length;
        bool inclusive = l.EventsInclusive;
        l.EventsInclusive = false;
        if (!FireEvents(current, l.PrevTime, l.Time, inclusive, l, serial))
        {
            return false;
        }
        if (l.Serial != serial || !l.InTransition)
        {
            return true;
        }
        AnimatorState next = l.Layer.States[l.Next];
        float from = l.NextTime;
        l.NextTime += step * next.speed / next.length;
        inclusive = l.NextEventsInclusive;
        l.NextEventsInclusive = false;
        if (!FireEvents(next, from, l.NextTime, inclusive, l, serial))
        {
            return false;
        }
        if (l.Serial != serial)
        {
            return true;
        }
        // Counted in seconds scaled by the animator's speed but not by a state's. A zero duration
        // finishes on this first step.
        l.BlendElapsed += MathF.Abs(step);
        if (l.BlendElapsed >= l.BlendDuration)
        {
            l.FinishBlend();
        }
        return true;
    }

    private bool FireEvents(AnimatorState state, float from, float to, bool inclusive, AnimatorLayerRuntime l, int serial)
    {
        AnimationEvent[] events = state.Events;
        if (events.Length == 0 || !fireEvents || !(to > from))
        {
            return true;
        }
        // Each loop touched is visited: from 0.9 to 2.2, an event at 0.1 fires at 1.1 and 2.1.
        // Events in loops past the cap are dropped, not postponed. A state that does not loop has
        // only loop 0.
        int firstLoop = state.loop ? (int)MathF.Floor(from) : 0;
        int lastLoop = state.loop ? Math.Min((int)MathF.Floor(to), firstLoop + MaxLoopsPerFrame) : 0;
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float at = k + events[i].time;
                // Leaving early relies on the events being in ascending time order.
                if (at > to)
                {
                    break;
                }
                // The start is excluded and the end included, so an event on the boundary between
                // two frames fires once. The inclusive flag lets in an event exactly at the
                // starting time.
                if (at > from || (inclusive && at >= from))
                {
                    AnimationEventDispatcher.Dispatch(this, events[i]);
                    if (!isActiveAndEnabled)
                    {
                        return false;
                    }
                    // The handler changed the layer's state, so the remaining events of the old
                    // one are dropped.
                    if (l.Serial != serial)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    internal void ReportMissingReceiver(AnimationEvent e) =>
        WarnOnce("event:" + e.functionName, $"Animation event '{e.functionName}' on '{name}' has no receiver: no behaviour of the object has a method of that name.");

    private AnimationPose PreparePoses()
    {
        AnimationRig r = rig;
        _scratchA ??= new AnimationPose(r);
        _scratchB ??= new AnimationPose(r);
        _layerPose ??= new AnimationPose(r);
        return _output ??= new AnimationPose(r);
    }

    private void PoseRig()
    {
        AnimationPose output = PreparePoses();
        AnimationPose layerPose = _layerPose!;
        for (int i = 0; i < _layers.Length; i++)
        {
            // Layer 0 is the base and its weight is not read. Higher layers go over it in index
            // order; at weight 0 they are not posed, though their time and events still advance.
            AnimatorLayerRuntime l = _layers[i];
            if (i == 0)
            {
                EvaluateLayer(l, output);
            }
            else if (l.Weight > 0f)
            {
                EvaluateLayer(l, layerPose);
                output.Overlay(layerPose, l.Weight);
            }
        }
        rig.Apply(output);
    }

    private void EvaluateLayer(AnimatorLayerRuntime l, AnimationPose into)
    {
        AnimatorState current = l.Layer.States[l.Current];
        if (!l.InTransition)
        {
            into.Clear();
            CallPose(current, into, l.Time);
            return;
        }
        AnimatorState next = l.Layer.States[l.Next];
        _scratchA!.Clear();
        CallPose(current, _scratchA, l.Time);
        _scratchB!.Clear();
        CallPose(next, _scratchB, l.NextTime);
        // A zero duration counts as fully blended, which avoids dividing by zero; 0.1 s of 0.25 s
        // gives 0.4.
        float w = l.BlendDuration > 0f ? Math.Clamp(l.BlendElapsed / l.BlendDuration, 0f, 1f) : 1f;
        into.SetBlend(_scratchA, _scratchB, w);
    }

    private void CallPose(AnimatorState state, AnimationPose into, float time)
    {
        if (state.Pose == null)
        {
            return;
        }
        // Bones written before a throw keep their values, and the other poses of the frame still
        // run.
        try
        {
            state.Pose(into, state.PoseTime(time));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (!_poseFaultReported)
            {
                _poseFaultReported = true;
                Log.Error($"Pose of state '{state.name}' on '{name}' failed: {ex}");
            }
        }
    }
}
