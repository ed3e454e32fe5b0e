using Cradlebright.Engine;
using Cradlebright.Game;

namespace Cradlebright.Scenes;

/// <summary>The top two bands of "Toys", to play with freely: the vehicle board that scrolls, the
/// shelf of soft toys turned page by page, balloons on strings and the picture on the wall. The
/// focus visits them but starts on the tasks below.</summary>
internal static class ToyWall
{
    private const float BoardY = 0.3f;
    private const float StripRight = 1f;
    private const float ShelfY = 2.05f;

    public static void Build(SceneBuilder scene)
    {
        VehicleStrip(scene);
        Shelf(scene);
        Balloons(scene);
        Picture(scene);
    }

    // ---------------------------------------------------------------- the vehicle strip

    private static void VehicleStrip(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        // The board is drawn over the pulled-out copies, so that they wait unseen behind it.
        scene.Sprite("Vehicle board", "panel", at: new Vector3(0f, BoardY, 0f), layer: Layer.Item)
            .Transform.LocalScale = new Vector3(10.6f / 6f, 1.35f / 4f, 1f);

        string[] vehicles = ["car", "train", "airplane", "tractor", "racing-car", "sailboat", "kite", "yo-yo"];
        const float spacing = 1.55f;
        float first = -(vehicles.Length - 1) * spacing / 2f;
        // It starts at its right limit, so the first vehicle shows whole and more wait on the right.
        SceneObject strip = scene.Object(Toys.StripName, new Vector3(StripRight, BoardY, 0f)).With<FocusAside>()
            .Box(trigger: true, size: new Vector2(vehicles.Length * spacing + 1f, 1.3f))
            .With<SwipeMenu>(m =>
            {
                m.Ngang = true;
                m.L = -StripRight;
                m.R = StripRight;
                m.easetype = EaseType.QuadOut;
                m.onButtonCickSound = c.Sound("click");
            });
        for (int i = 0; i < vehicles.Length; i++)
        {
            var at = new Vector3(StripRight + first + i * spacing, BoardY, 0f);
            SceneObject copy = scene.Sprite(Toys.Pretty(vehicles[i]) + " out", vehicles[i], at: at, layer: Layer.Item, order: SortOrder.Parked, scale: 0.46f)
                .With<setLayer>(l =>
                {
                    l.LayerName = Layer.Item;
                    l.LayerSort = -1;
                });
            // The strip grows a pressed button to 1.2: the button stays at scale 1 and its picture is a child.
            SceneObject button = scene.Object(Toys.Pretty(vehicles[i]), at, strip)
                .Box(trigger: true, size: new Vector2(1.3f, 1.2f))
                .With<DragOnMenu2>(d =>
                {
                    d.thing = copy;
                    d.speedMoveBack = 12f;
                    d.destroyWhenEndMove = true;
                });
            scene.Sprite(Toys.Pretty(vehicles[i]) + " picture", vehicles[i], at: at, layer: Layer.Item, order: SortOrder.OnPanel, parent: button, scale: 0.42f);
        }
    }

    // ---------------------------------------------------------------- the shelf of soft toys

    private static void Shelf(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        scene.Sprite("Shelf board", "panel", at: new Vector3(0f, ShelfY, 0f), layer: Layer.Item)
            .Transform.LocalScale = new Vector3(3.9f / 6f, 1.55f / 4f, 1f);
        // The shelf itself is only its touch area; its children are the pages.
        SceneObject shelf = scene.Object(Toys.ShelfName, new Vector3(0f, ShelfY, 0f)).With<FocusAside>()
            .Box(trigger: true, size: new Vector2(3.9f, 1.55f));

        SceneObject dots = scene.Object("Page dots", new Vector3(0f, 1.1f, 0f));
        string[][] pages = [["teddy-bear", "rabbit"], ["nesting-dolls", "butterfly"], ["bell", "puzzle"]];
        for (int p = 0; p < pages.Length; p++)
        {
            // Pages wait to the right, five units apart; the shelf slides them in one by one.
            var pageAt = new Vector3(p * 5f, ShelfY, 0f);
            SceneObject page = scene.Object("Page " + (p + 1), pageAt, shelf);
            for (int b = 0; b < pages[p].Length; b++)
            {
                string toy = pages[p][b];
                var at = pageAt + new Vector3(b == 0 ? -0.9f : 0.9f, 0.03f, 0f);
                // the copy that comes out waits behind the middle of the shelf
                SceneObject copy = scene.Sprite(Toys.Pretty(toy) + " out", toy, at: new Vector3(0f, ShelfY, 0f), layer: Layer.Item, order: SortOrder.Parked, scale: 0.5f)
                    .With<setLayer>(l =>
                    {
                        l.LayerName = Layer.Item;
                        l.LayerSort = -1;
                    });
                scene.Sprite(Toys.Pretty(toy), toy, at: at, layer: Layer.Item, order: 2, parent: page, scale: 0.48f)
                    .Box(trigger: true)
                    .With<DragOnMenu2>(d =>
                    {
                        d.thing = copy;
                        d.speedMoveBack = 12f;
                        d.destroyWhenEndMove = true;
                    });
            }
            scene.Sprite("Dot " + (p + 1), "page-dot-on", at: new Vector3((p - 1) * 0.55f, 1.1f, 0f), layer: Layer.Item, order: 3, parent: dots);
        }
        shelf.With<SwipeGroupMenu>(m =>
        {
            m.AutoSelectFirst = false;
            m.DotGroup = dots;
            m.easetype = EaseType.QuadOut;
            m.onButtonCickSound = c.Sound("click");
        });
        shelf.With<HideOutsideWindow>(w =>
        {
            w.Left = -1.95f;
            w.Right = 1.95f;
            w.Bottom = ShelfY - 1f;
            w.Top = ShelfY + 1f;
            w.fadeWidth = 0.7f;
        });
    }

    // ---------------------------------------------------------------- the wall

    private static void Balloons(SceneBuilder scene)
    {
        (string name, string sprite, Vector3 at, float sway)[] balloons =
        [
            ("Red balloon", "balloon-red", new Vector3(3.15f, 1.9f, 0f), 5f),
            ("Blue balloon", "balloon-blue", new Vector3(4.3f, 2.15f, 0f), -6f),
        ];
        foreach ((string name, string sprite, Vector3 at, float sway) in balloons)
        {
            // Pulled away on its string, a balloon floats back to its place.
            scene.Sprite(name, sprite, at: at, order: 1, scale: 0.45f)
                .Rotated(-sway)
                .Box(trigger: true)
                .With<DragOnMenu>(d => d.speedMoveBack = 5f)
                .With<RotationEffect>(r =>
                {
                    r.targetRotation = new Vector3(0f, 0f, sway);
                    r.time = 1.6f;
                    r.loopType = LoopType.PingPong;
                    r.easetype = EaseType.SineInOut;
                })
                .With<PlaySoundOnClick>(p => p.sound = scene.Content.Sound("boing"))
                .With<FocusAside>();
        }
    }

    private static void Picture(SceneBuilder scene)
    {
        ContentLibrary c = scene.Content;
        var at = new Vector3(-3.2f, 2.05f, 0f);
        scene.Sprite("Picture frame", "panel", at: at, order: SortOrder.Panel).Transform.LocalScale = new Vector3(1.55f / 6f, 1.4f / 4f, 1f);
        // A grown-up's corner: the picture changes with the back key, and a tap asks a grown-up
        // before it opens the maker's page.
        scene.Sprite(Toys.PictureName, "rainbow", at: at, order: SortOrder.OnPanel, scale: 0.42f)
            .Box(trigger: true)
            .With<ImageSlides>(s =>
            {
                s.pics = [c.Sprite("rainbow"), c.Sprite("sun"), c.Sprite("moon"), c.Sprite("flower"), c.Sprite("butterfly")];
                s.url = [GameManager.Of(scene.World).myURL, GameManager.Of(scene.World).myURL, GameManager.Of(scene.World).myURL, GameManager.Of(scene.World).myURL, GameManager.Of(scene.World).myURL];
            })
            .With<FocusAside>(a => a.OutOfScan = true);
    }
}
