/*
 * Writes one configured number into the stage parameter of a separately assigned animator, from
 * the start event, the press event or both, each going through setOtherAnimatorValue.
 */
using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Sets another object's animator "stage" when started or tapped.</summary>
public class ActiveOtherAnimtaor : Component
{
    public Animator? ani;
    public bool ActiveOnStart;
    public bool ActiveOnClick;
    public int targetAnimatorStage;

    protected override void OnStarted()
    {
        if (ActiveOnStart)
        {
            setOtherAnimatorValue(targetAnimatorStage);
        }
    }

    protected override void OnPressed()
    {
        if (ActiveOnClick)
        {
            setOtherAnimatorValue(targetAnimatorStage);
        }
    }

    /// <summary>
    /// With no animator assigned, the call does nothing.
    /// </summary>
    public void setOtherAnimatorValue(int i) => ani?.SetInteger(GameNames.Stage, i);
}
