using Cradlebright.Engine;
using Cradlebright.Game;
using Cradlebright.Text;

namespace Cradlebright.Scenes;

/// <summary>"Terms", the launch scene: a short, friendly page with a large OK button and the privacy
/// notice one press away. It holds the services object "LoadAdsApp", which stays for the whole run,
/// and answers the back key with a quit dialog made from a template. OK leads to "HomeLoading".</summary>
public static class Terms
{
    public const string Name = "Terms";

    public const string ServicesName = ServicesObject.Name;

    public const string LandscapeName = "Terms page landscape";

    public const string PortraitName = "Terms page portrait";

    public const string OkName = "Terms OK";

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Sprite("Background", "bg-menu", layer: Layer.Background);
        SceneServices.Add(scene);

        // closes the notice popups on the back key before the terms screen makes its dialog
        scene.Object(QuitDialogs.ScreenName).With<CamareAutoFull>().With<FullScreen>();
        (SceneObject terms, SceneObject privacy) = TermsTexts.Popups(scene);
        SceneObject land = Page(scene, LandscapeName, terms, privacy, new Vector2(760f, 540f));
        SceneObject port = Page(scene, PortraitName, terms, privacy, new Vector2(460f, 580f));
        scene.Object("Terms maker").With<TermMaker>(m =>
        {
            m.mySceneType = TermMaker.SCENETYPE.LANDSCAPE;
            m.LandPart = land;
            m.PortPart = port;
            m.QuitDialog = QuitDialogs.Template(scene.World);
        });
    }

    private static SceneObject Page(SceneBuilder scene, string name, SceneObject termsPopup, SceneObject privacyPopup, Vector2 size)
    {
        SceneObject page = scene.Object(name).With<Canvas>(k => k.SortingOrder = 10).With<TermOfUse>(out TermOfUse terms).Inactive();
        scene.Object(name + " panel", parent: page).With<UiImage>(i =>
        {
            i.Color = new Color(1f, 0.99f, 0.96f, 0.96f);
            i.Size = size;
        });
        scene.Object(name + " baby", parent: page).With<UiImage>(i =>
        {
            i.Sprite = scene.Content.Sprite("baby-face");
            i.AnchoredPosition = new Vector2(0f, size.Y / 2f - 95f);
            i.Size = new Vector2(130f, 130f);
        });
        Translation text = scene.World.Text;
        TermsTexts.Text(scene, page, name + " hello", text[GameTexts.TermsHello], new Vector2(0f, size.Y / 2f - 185f), new Vector2(size.X - 40f, 50f), 38f);
        TermsTexts.Text(scene, page, name + " text",
            text[GameTexts.TermsSummary],
            new Vector2(0f, -5f), new Vector2(size.X - 40f, 128f), 24f);
        SceneObject ok = TermsTexts.Button(scene, page, OkName, text[GameTexts.Ok], new Vector2(0f, -size.Y / 2f + 85f), new Vector2(220f, 96f),
            terms, nameof(TermOfUse.PressOK));
        ok.GetComponent<UiButton>()!.Color = new Color(0.35f, 0.72f, 0.42f, 1f);
        float half = Math.Min(160f, size.X / 4f);
        // the two texts to read are visited, but the focus starts on OK
        TermsTexts.Opens(TermsTexts.Button(scene, page, name + " terms", text[GameTexts.TermsTitle], new Vector2(-half, -size.Y / 2f + 172f), new Vector2(2f * half - 20f, 56f)), termsPopup)
            .With<FocusAside>();
        TermsTexts.Opens(TermsTexts.Button(scene, page, name + " privacy", text[GameTexts.PrivacyTitle], new Vector2(half, -size.Y / 2f + 172f), new Vector2(2f * half - 20f, 56f)), privacyPopup)
            .With<FocusAside>();
        return page;
    }
}
