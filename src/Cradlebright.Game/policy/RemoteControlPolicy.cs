using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>Applies the remote policy in a scene: the privacy button shows only while the device
/// is online and the feed switched it on; the policy popup shows at start when the feed says so.</summary>
public class RemoteControlPolicy : Component
{
    private LoadRemotePolicy? RemoteCtrl;
    private TestConnect? TestConnect;
    public SceneObject? BtPrivacy;
    public SceneObject? PopUpPolicy_destroy;
    public SceneObject? PopUpPolicy2_dontDestroy;

    // Without the services object the defaults hold: button off, popup on.
    private LoadRemotePolicy.ParentsControl ButtonSwitch => RemoteCtrl?.BtPrivacyShow ?? LoadRemotePolicy.ParentsControl.Off;

    private LoadRemotePolicy.PolicyControl PopupSwitch => RemoteCtrl?.PolicyShow ?? LoadRemotePolicy.PolicyControl.On;

    protected override void OnCreated()
    {
        SceneObject? services = ServicesObject.Find(World);
        if (services is null)
        {
            ServicesObject.ReportMissing(World);
        }
        RemoteCtrl = services?.GetComponent<LoadRemotePolicy>();
        TestConnect = services?.GetComponent<TestConnect>();
        BtPrivacy?.SetActive(ButtonSwitch != LoadRemotePolicy.ParentsControl.Off);
        if (PopUpPolicy_destroy.IsAlive())
        {
            PopUpPolicy_destroy!.SetActive(PopupSwitch != LoadRemotePolicy.PolicyControl.Off);
        }
    }

    protected override void OnEachFrame()
    {
        if (!BtPrivacy.IsAlive())
        {
            return;
        }
        bool answer = TestConnect.IsAlive() && TestConnect!.InternetConnect();
        bool connected = TestConnect.IsAlive() && TestConnect!.Connected;
        if (BtPrivacy!.ActiveInHierarchy && (!answer || !connected))
        {
            BtPrivacy.SetActive(false);
        }
        if (connected && ButtonSwitch == LoadRemotePolicy.ParentsControl.On && !BtPrivacy.ActiveInHierarchy)
        {
            BtPrivacy.SetActive(true);
        }
        if (connected && ButtonSwitch == LoadRemotePolicy.ParentsControl.Off && BtPrivacy.ActiveInHierarchy)
        {
            BtPrivacy.SetActive(false);
        }
    }

    public void ShowPopup() => PopUpPolicy2_dontDestroy?.SetActive(true);
}
