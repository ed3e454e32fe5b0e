using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>Watches the baby's clothing slots: once enough of them are dressed, the child is praised
/// with confetti and the way on appears. The confetti pops beside the baby, at each of
/// <see cref="Around"/>, turned away from this object (which sits on the baby's face), so that
/// nothing of it flies over the face.</summary>
public sealed class DressUpWin : Component
{
    public SpriteRenderer?[] Slots = Array.Empty<SpriteRenderer?>();
    public int Needed = 3;
    public SceneObject? Next;
    public SceneObject? Effect;

    /// <summary>Where the confetti pops, from this object's position.</summary>
    public Vector3[] Around = [Vector3.Zero];

    /// <summary>How far each copy is turned away from the face, in degrees.</summary>
    public float TurnAway = 35f;

    private bool _won;

    protected override void OnEachFrame()
    {
        if (_won)
        {
            return;
        }
        int dressed = 0;
        foreach (SpriteRenderer? slot in Slots)
        {
            if (slot.IsAlive() && slot!.Sprite is not null)
            {
                dressed++;
            }
        }
        if (dressed < Math.Min(Needed, Slots.Length) || Slots.Length == 0)
        {
            return;
        }
        _won = true;
        World.Log.Log("Dressed up");
        if (Effect is not null)
        {
            foreach (Vector3 offset in Around)
            {
                // counter-clockwise turns the burst's up to the left
                float turn = offset.X < 0f ? TurnAway : offset.X > 0f ? -TurnAway : 0f;
                World.Instantiate(Effect, Transform.Position + offset, new Vector3(0f, 0f, turn));
            }
        }
        if (Next.IsAlive())
        {
            Next!.SetActive(true);
        }
    }
}
