using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The templates the scenes share: the win sparkles, the foam a soap leaves, the balloons
/// that float up at the end, and the pointing hand. Each is built once per run into the template
/// store, which outlives the scenes, and copied on demand.</summary>
public static class GameTemplates
{
    public const string SparklesName = "Sparkles";
    public const string FoamName = "Foam";
    public const string BalloonsName = "Balloons";
    public const string HintHandName = "Hint hand";

    /// <summary>The tag of what soap foams on and the sponge scrubs (foam carries it too, so that
    /// rubbing soap over foam makes more).</summary>
    public const string DustTag = "Dust";

    // hand-point.png: the fingertip is 0.31 units left of and 1.10 units above the picture's centre.
    private static readonly Vector2 FingerTip = new(-0.31f, 1.10f);

    /// <summary>A short burst of sparkles that clears itself away; tagged "par", so a scene change
    /// sweeps it off the screen.</summary>
    public static SceneObject Sparkles(World world) => Get(world, SparklesName, BuildSparkles);

    /// <summary>A tuft of foam: it sits on what it was made on, is tagged "Dust", and fades away
    /// under a tool tagged "WaterKill".</summary>
    public static SceneObject Foam(World world) => Get(world, FoamName, BuildFoam);

    /// <summary>Three balloons that start below the screen and float up (a <see cref="BBWinner"/>
    /// with a rigid body on each balloon); tagged "par".</summary>
    public static SceneObject Balloons(World world) => Get(world, BalloonsName, BuildBalloons);

    /// <summary>A pointing hand that bobs; its fingertip is at the object's origin, so placing the
    /// hint on a point makes the finger touch that point.</summary>
    public static SceneObject HintHand(World world) => Get(world, HintHandName, BuildHintHand);

    /// <summary>Puts a copy of the pointing hand under <paramref name="tool"/>, its fingertip
    /// <paramref name="tipOffset"/> world units from the tool's centre, at its own size whatever the
    /// tool's scale; hidden when <paramref name="shown"/> is false. Hand it to the tool's
    /// <see cref="Drag.myHint"/>.</summary>
    public static SceneObject AttachHint(SceneBuilder scene, SceneObject tool, Vector3 tipOffset, bool shown = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tool);
        SceneObject hint = scene.World.Instantiate(HintHand(scene.World), tool.Transform);
        Vector3 s = tool.Transform.LossyScale;
        float sx = s.X == 0f ? 1f : s.X, sy = s.Y == 0f ? 1f : s.Y;
        hint.Transform.LocalScale = new Vector3(1f / sx, 1f / sy, 1f);
        hint.Transform.LocalPosition = new Vector3(tipOffset.X / sx, tipOffset.Y / sy, 0f);
        if (!shown)
        {
            hint.SetActive(false);
        }
        return hint;
    }

    private static SceneObject Get(World world, string name, Func<World, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Templates.Get(name) ?? build(world);
    }

    private static SceneObject BuildSparkles(World world)
    {
        SceneObject t = world.Templates.Create(SparklesName);
        t.Tag = GameNames.ParticleTag;
        t.AddComponent<ParticleSystem>(p =>
        {
            p.Sprite = world.Content.Sprite("sparkles");
            p.Rate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Looping = false;
            p.Duration = 0.2f;
            p.Lifetime = 1.1f;
            p.StartSpeed = 2.4f;
            p.StartSize = 0.42f;
            p.Gravity = 0.2f;
            p.SpreadAngle = 180f;
            p.SortingLayerName = Layer.OverEffect;
            p.SortingOrder = 5;
        });
        t.AddComponent<AutoDestroy>(a => a.timeToDestroy = 1.6f);
        return t;
    }

    private static SceneObject BuildFoam(World world)
    {
        SceneObject t = world.Templates.Create(FoamName);
        t.Tag = DustTag;
        t.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        Sprite foam = world.Content.Sprite("foam");
        t.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = foam;
            r.SortingLayerName = Layer.Default;
            r.SortingOrder = 8;
        });
        t.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = foam.Size;
            b.IsTrigger = true;
        });
        t.AddComponent<DestroyWhenTouchTag>(d =>
        {
            // a small child rubs slowly: holding the sponge on the foam is enough
            d.JustDelOnMove = false;
            d.killStep = 0.03f;
            d.soundOnWin = world.Content.Sound("pop");
        });
        return t;
    }

    private static SceneObject BuildBalloons(World world)
    {
        SceneObject t = world.Templates.Create(BalloonsName);
        t.Tag = GameNames.ParticleTag;
        t.AddComponent<BBWinner>();
        // by then they have floated far above the screen
        t.AddComponent<AutoDestroy>(a => a.timeToDestroy = 14f);
        string[] colours = ["balloon-red", "balloon-yellow", "balloon-blue"];
        for (int i = 0; i < colours.Length; i++)
        {
            string colour = colours[i];
            int order = i;
            SceneObject b = world.Templates.CreateChild(t, "Balloon " + colour["balloon-".Length..]);
            b.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            // out of sight in the frame the copy is made; the winner puts them below the screen
            b.Transform.LocalPosition = new Vector3(0f, -20f, 0f);
            b.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = world.Content.Sprite(colour);
                r.SortingLayerName = Layer.OverEffect;
                r.SortingOrder = order;
            });
            b.AddComponent<Rigidbody2D>();
        }
        return t;
    }

    private static SceneObject BuildHintHand(World world)
    {
        const float scale = 0.4f;
        SceneObject t = world.Templates.Create(HintHandName);
        t.AddComponent<HintBob>();
        t.AddComponent<HintTurn>();
        SceneObject picture = world.Templates.CreateChild(t, "Hand");
        picture.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // a little below the point, so that the bob lifts the fingertip onto it
        picture.Transform.LocalPosition = new Vector3(-FingerTip.X * scale, -FingerTip.Y * scale - 0.18f, 0f);
        picture.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = world.Content.Sprite("hand-point");
            r.SortingLayerName = Layer.Hint;
        });
        return t;
    }
}
