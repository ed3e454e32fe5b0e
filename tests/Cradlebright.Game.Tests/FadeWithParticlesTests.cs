/*
 * Checks that a foam picture holds its opacity until an object tagged Water overlaps it, then
 * fades in steps down to the alpha of its particle system's start colour. The second test shows
 * that the fade needs a particle system.
 */
using Cradlebright.Engine;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

public class FadeWithParticlesTests
{
    [Fact]
    public void Foam_picture_fades_step_by_step_with_its_bubbles_once_water_touches_it()
    {
        using var t = new TestWorld();
        SceneObject foam = null!, drop = null!;
        t.Scene("Bath", s =>
        {
            foam = s.Object("Foam").With<SpriteRenderer>().With<ParticleSystem>()
                .Box(size: new Vector2(0.5f, 0.5f)).With<XaPhongCheckIn>().With<FadeWithParticles>();
            drop = s.Object("Drop", at: (3f, 0f)).Tagged("Water").Box(size: new Vector2(0.3f, 0.3f));
        });
        SpriteRenderer picture = foam.GetComponent<SpriteRenderer>()!;
        t.Step(5);
        Assert.Equal(1f, picture.Color.A);

        // Moves the water box from x 3 onto the foam, which makes the contact that starts the
        // fade.
        drop.Transform.Position = Vector3.Zero;
        t.Advance(1.1f);
        // One step of 0.2 has been taken after 1.1 seconds. Three more seconds bring the picture
        // level with the bubbles.
        Assert.Equal(0.8f, picture.Color.A, 3);
        t.Advance(3f);
        Assert.Equal(foam.GetComponent<ParticleSystem>()!.StartColor.A, picture.Color.A, 5);
        Assert.InRange(picture.Color.A, 0.05f, 0.25f);
    }

    [Fact]
    public void Without_a_particle_system_the_picture_is_left_as_it_is()
    {
        using var t = new TestWorld();
        SceneObject o = null!;
        t.Scene("Bath", s => o = s.Object("Tuft").With<SpriteRenderer>(r => r.Color = new Color(1f, 1f, 1f, 0.5f)).With<FadeWithParticles>());
        t.Step(3);
        // The starting alpha is 0.5 rather than 1, so a reset to full opacity would show up as
        // well as a fade.
        Assert.Equal(0.5f, o.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(0, t.World.ExceptionCount);
    }
}
