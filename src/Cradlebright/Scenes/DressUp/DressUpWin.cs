using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>Watches the baby's clothing slots: once enough of them are dressed, the child is praised
/// with confetti and the way on appears.</summary>
public sealed class DressUpWin : Component
{
    public SpriteRenderer?[] Slots = Array.Empty<SpriteRenderer?>();
    public int Needed = 3;
    public SceneObject? Next;
    public SceneObject? Effect;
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
            World.Instantiate(Effect, Transform.Position, Vector3.Zero);
        }
        if (Next.IsAlive())
        {
            Next!.SetActive(true);
        }
    }
}
