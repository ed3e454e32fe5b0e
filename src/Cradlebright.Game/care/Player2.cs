using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The soap: rubbed over the baby's body it leaves foam on the body part it touches, and
/// it takes away foam that it runs into.</summary>
public class Player2 : Component
{
    public SceneObject? xaphongTemplate;
    private Vector3 PrePos;

    protected override void OnContactPersists(Collider2D other)
    {
        if (other.Object.CompareTag("BabyBody"))
        {
            Vector3 here = Transform.Position;
            // foam only while the soap moves: held still, it lays no more
            if (Vector3.Distance(here, PrePos) > 0f)
            {
                SceneObject? foam = xaphongTemplate.IsAlive() ? World.Instantiate(xaphongTemplate!, here, Vector3.Zero) : null;
                AudioSource? rub = GetComponent<AudioSource>();
                if (rub is not null && !rub.IsPlaying)
                {
                    rub.Play();
                }
                // the foam moves with the body part it sits on
                foam?.Transform.SetParent(other.Transform);
            }
            PrePos = here;
        }
        if (other.Object.CompareTag("XaPhong"))
        {
            World.Destroy(other.Object);
        }
    }
}
