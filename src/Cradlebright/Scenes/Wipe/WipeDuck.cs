using Cradlebright.Engine;
using Cradlebright.Game;
using static Cradlebright.Game.ActiveOther.ACTIVEMODE;
using static Cradlebright.Scenes.Wipe;

namespace Cradlebright.Scenes;

/// <summary>The duck and the basket of "Wipe", which come once the teddy is in the baby's arms.</summary>
internal static class WipeDuck
{
    public static (SceneObject Basket, SceneObject Duck) Build(SceneBuilder scene, SceneObject teddy, Collider2D arms, SceneObject sparkles)
    {
        ContentLibrary content = scene.Content;
        World world = scene.World;
        SceneObject basket = scene.Object("Basket", new Vector3(-3.55f, -0.75f)).Scaled(0.56f);
        basket.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = GamePictures.Basket(content);
            r.SortingLayerName = Layer.Item;
        });
        basket.Box(trigger: true, size: new Vector2(2.6f, 2.3f)).Inactive();
        SceneObject duck = Tool(scene, "Duck", "rubber-duck", 0.5f, ToolPlace)
            .With<DragItemToTarget>(d =>
            {
                d.target = basket.GetComponent<Collider2D>();
                d.soundPlay = content.Sound("quack");
                d.winffect = sparkles;
                d.onTargetOffsetByTargetSize = new Vector3(0f, 0.2f, 0f);
                d.useNewRotation = true;
                d.newRotation = new Vector3(0f, 0f, 8f);
                // behind the basket's front, so that it sits in the basket
                d.useNewSortingName = true;
                d.newSortingName = Layer.Item;
                d.useNewSorting = true;
                d.newSorting = -1;
            })
            .With<ShowHint>(h =>
            {
                h.getFromDrag = true;
                h.HintSample = GameTemplates.HintHand(world);
            });
        // the duck can be picked up once the basket is there
        duck.GetComponent<Drag>()!.Enabled = false;
        duck.SetActive(false);
        SceneObject voiceBasket = Voice(scene, "Voice basket", "voice-basket", 0.8f);
        // the teddy is in the baby's arms: it stays there; the duck comes from the right and the
        // basket from the left as soon as it has landed
        teddy.With<ActiveOther>(a =>
            {
                a.ActiveIfOnTarget = true;
                a.target = arms;
                a.usedelay = true;
                a.delayTime = TeddyToDuck;
                a.useFlyEffect = true;
                a.invisionOffset = FromRight;
                a.Controls((duck, ACTIVE), (voiceBasket, ACTIVE));
            })
            .With<ActiveOther>(a =>
            {
                a.ActiveIfOnTarget = true;
                a.target = arms;
                a.usedelay = true;
                a.delayTime = TeddyToDuck;
                a.useFlyEffect = true;
                a.invisionOffset = FromLeft;
                a.Controls(ACTIVE, basket);
            });
        return (basket, duck);
    }
}
