using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>A bath toy that answers every touch: pressed, it squeaks and squeezes flat and wide
/// for a moment, and where it is let go it splashes.</summary>
public sealed class BathToyAnswer : Component
{
    public AudioClip? Squeak;

    /// <summary>Copied where the toy is pressed and where it is let go.</summary>
    public SceneObject? Splash;

    /// <summary>The squeeze, times the toy's own size.</summary>
    public Vector3 Squeeze = new(1.18f, 0.82f, 1f);

    public float SqueezeSeconds = 0.12f;

    private Vector3 _rest;
    private bool _started;

    protected override void OnStarted()
    {
        _rest = Transform.LocalScale;
        _started = true;
    }

    protected override void OnPressed()
    {
        if (!_started)
        {
            return;
        }
        World.Audio.PlayClipAtPoint(Squeak, Transform.Position);
        SplashHere();
        World.PropertyTweens.Stop(Object);
        Transform.LocalScale = _rest;
        World.PropertyTweens.To(Object, "localScale", new Vector3(_rest.X * Squeeze.X, _rest.Y * Squeeze.Y, _rest.Z * Squeeze.Z), SqueezeSeconds,
            completed: () => World.PropertyTweens.To(Object, "localScale", _rest, SqueezeSeconds * 1.5f, EaseType.BackOut));
    }

    protected override void OnReleased() => SplashHere();

    private void SplashHere()
    {
        if (Splash.IsAlive())
        {
            World.Instantiate(Splash!, Transform.Position, Vector3.Zero);
        }
    }
}
