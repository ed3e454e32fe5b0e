using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A win decoration: its children (balloons) start below the screen at random places on a
/// line and float up with a little negative gravity each.</summary>
public class BBWinner : Component
{
    protected override void OnStarted()
    {
        foreach (Transform child in Transform.Children.ToArray())
        {
            Vector3 p = child.Position;
            child.Position = new Vector3(World.Random.Range(-2f, 2f), -6.1f, p.Z);
            Rigidbody2D? body = child.Object.GetComponent<Rigidbody2D>();
            if (body is not null)
            {
                body.GravityScale = World.Random.Range(-0.3f, -0.1f);
            }
        }
    }
}
