using Abyss.Game.Level;

namespace Abyss.Game.Creatures.FishGame;

// The calm routine: points of the path, the states of the action table and their steps.
public sealed partial class FishAi
{
    /// <summary>
    /// Chooses where to head: while attacking, the player's body (a walker) or the camera rig (a swimmer); otherwise
    /// a random point of the path, which may be the point the creature is already at.
    /// </summary>
    public void SetDestination()
    {
        if (isAttacking)
        {
            Game_Manager? game = Game_Manager.Instance;
            GameObject? target = AnimalType switch
            {
                AnimalTypes.Walk => game?.player,
                AnimalTypes.Swim => game?.mainCamera,
                _ => null,
            };
            if (target != null)
            {
                destination = target.transform.position;
            }
            return;
        }
        if (PathParent == null || PathParent.childCount == 0)
        {
            return;
        }
        destination = PathParent.GetChild(Random.Range(0, PathParent.childCount)).position;
    }

    // At a point: play the state's first step and time the next.
    private void Arrive()
    {
        if (ai == null || ai.ActionInfos.Length == 0)
        {
            return;
        }
        ActionInfo state = ai.ActionInfos[stateCounter];
        wait = true;
        speed = 0f;
        anim?.SetTrigger(ActionNames<Actions>.Of(state.Action[actionCounter]));
        Invoke(nameof(NextState), state.Duration[actionCounter]);
    }

    /// <summary>
    /// The step sequencer, a delayed call: plays the state's next step and times the one after; a movement step
    /// ends the state and sends the creature to its next point without waiting for its own duration.
    /// </summary>
    public void NextState()
    {
        if (ai == null || ai.ActionInfos.Length == 0)
        {
            return;
        }
        ActionInfo state = ai.ActionInfos[stateCounter];
        if (actionCounter >= state.StepCount - 1 || health <= 0)
        {
            return;
        }
        actionCounter++;
        Actions action = state.Action[actionCounter];
        anim?.SetTrigger(ActionNames<Actions>.Of(action));
        Invoke(nameof(NextState), state.Duration[actionCounter]);

        switch (ActionKinds.Of(action))
        {
            case StepKind.MoveAtWalkSpeed:
                speed = walkSpeedHolder;
                break;
            case StepKind.MoveAtRunSpeed:
                speed = runSpeedHolder;
                break;
            default:
                speed = 0f;
                return;
        }

        SetDestination();
        stateCounter++;
        if (stateCounter == ai.ActionInfos.Length)
        {
            stateCounter = 0;
        }
        actionCounter = 0;
        wait = false;
        CancelInvoke(nameof(NextState));
    }

    /// <summary>Resets every action trigger the creature's animator has, so that no queued action plays; "attack" stays.</summary>
    public void Rest()
    {
        if (anim == null)
        {
            return;
        }
        IReadOnlyList<string> names = ActionNames<Actions>.All;
        for (int i = 0; i < names.Count && i < _hasActionTrigger.Length; i++)
        {
            if (_hasActionTrigger[i])
            {
                anim.ResetTrigger(names[i]);
            }
        }
    }

    private void SnapshotTriggers()
    {
        IReadOnlyList<string> names = ActionNames<Actions>.All;
        _hasActionTrigger = new bool[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            foreach (AnimatorControllerParameter p in animatorControllerParameters)
            {
                if (p.name == names[i] && p.type == AnimatorControllerParameterType.Trigger)
                {
                    _hasActionTrigger[i] = true;
                    break;
                }
            }
        }
    }
}
