using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Fits whatever a clothing slot wears to the baby: each outfit with a place is moved and
/// scaled from the slot's own spot, and a pair (shoes, socks) is drawn as one picture on each foot.
/// Outfits without a place sit on the slot's own spot.</summary>
public sealed class OutfitFit : Component
{
    public OutfitPlace[] Places = Array.Empty<OutfitPlace>();

    /// <summary>The pictures on the feet, for outfits worn as a pair.</summary>
    public SpriteRenderer? LeftFoot;
    public SpriteRenderer? RightFoot;

    private SpriteRenderer? _slot;
    private Vector3 _homePosition;
    private Vector3 _homeScale;
    private Sprite? _fitted;
    private bool _started;

    protected override void OnStarted()
    {
        _slot = GetComponent<SpriteRenderer>();
        _homePosition = Transform.LocalPosition;
        _homeScale = Transform.LocalScale;
        _started = true;
        if (_slot is null)
        {
            World.Log.Log($"OutfitFit on \"{Object.Name}\": no slot picture to fit.");
        }
        Fit(_slot?.Sprite);
    }

    protected override void OnEachFrame()
    {
        if (_started && _slot.IsAlive() && !ReferenceEquals(_slot!.Sprite, _fitted))
        {
            Fit(_slot.Sprite);
        }
    }

    /// <summary>The place the slot's outfit sits in now; null when it sits on the slot's own spot.</summary>
    public OutfitPlace? PlaceOf(Sprite? outfit)
    {
        if (outfit is null)
        {
            return null;
        }
        foreach (OutfitPlace p in Places)
        {
            if (p is not null && p.Outfit == outfit.Name)
            {
                return p;
            }
        }
        return null;
    }

    private void Fit(Sprite? outfit)
    {
        _fitted = outfit;
        OutfitPlace? place = PlaceOf(outfit);
        float scale = place?.Scale ?? 1f;
        Transform.LocalPosition = _homePosition + (place?.Offset ?? Vector3.Zero);
        Transform.LocalScale = new Vector3(_homeScale.X * scale, _homeScale.Y * scale, _homeScale.Z);
        bool pair = place is not null && place.IsPair && LeftFoot.IsAlive() && RightFoot.IsAlive();
        if (_slot.IsAlive())
        {
            _slot!.Enabled = !pair;
        }
        Foot(LeftFoot, pair ? place : null, left: true);
        Foot(RightFoot, pair ? place : null, left: false);
    }

    private static void Foot(SpriteRenderer? foot, OutfitPlace? place, bool left)
    {
        if (!foot.IsAlive())
        {
            return;
        }
        foot!.Enabled = place is not null;
        foot.Sprite = place is null ? null : left ? place.LeftFoot : place.RightFoot;
        if (place is null)
        {
            return;
        }
        foot.FlipX = left && place.MirrorLeft;
        foot.Transform.LocalScale = new Vector3(place.FootScale, place.FootScale, 1f);
        Vector3 turn = foot.Transform.LocalEulerAngles;
        foot.Transform.LocalEulerAngles = new Vector3(turn.X, turn.Y, left ? -place.FootAngle : place.FootAngle);
    }
}
