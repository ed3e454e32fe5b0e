using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>A tab that opens its panel of a group and closes the others. The end tab, on its first
/// press and while the device is online, also hides the banner and brings up two more menus.</summary>
public class ButtonShowUP : Component
{
    public Transform? ALLpANEL;
    public SceneObject? myPanel;
    private bool showEndOnce = true;
    public SceneObject? menu1;
    public SceneObject? menu2;
    public bool isEnd = false;
    private TestConnect? Connect;

    protected override void OnPressed()
    {
        if (isEnd && showEndOnce)
        {
            showEndOnce = false;
            Connect = World.Find(ServicesObject.Name)?.GetComponent<TestConnect>();
            if (Connect is null)
            {
                World.Log.Log($"{this}: no \"{ServicesObject.Name}\" with a TestConnect; the end step is skipped.");
            }
            else if (Connect.Connected)
            {
                MyAdsManager.Of(World).HideBanner();
                FullScreen? screen = World.Find("CamLanscape")?.GetComponent<FullScreen>();
                if (screen is not null)
                {
                    screen.EnableBanner = false;
                }
                menu1?.SetActive(true);
                menu2?.SetActive(true);
            }
        }
        if (ALLpANEL is not null && !ALLpANEL.Object.IsDestroyed)
        {
            ALLpANEL.Object.SetActive(true);
            foreach (Transform child in ALLpANEL.Children)
            {
                child.Object.SetActive(false);
            }
        }
        myPanel?.SetActive(true);
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
    }

    protected override void OnReleased() => Transform.LocalScale = Vector3.One;
}
