using Cradlebright.Engine;

namespace Cradlebright.Game;

/// <summary>The baby: smiles when a play item reaches it, and can get a dirty mouth again, which
/// brings the towel and its hint back.</summary>
public class Baby : Component
{
    public SpriteRenderer? dustMouth;
    public SceneObject? khanLau;
    public SceneObject? hintKhanLau;
    public DestroyWhenTouchTag? del;
    private Animator? ani;

    protected override void OnStarted() => ani = GetComponent<Animator>();

    public void Smile() => ani?.SetInteger("stage", 1);

    public void makeDust()
    {
        if (dustMouth.IsAlive())
        {
            dustMouth!.Object.SetActive(true);
            dustMouth.Color = new Color(1f, 1f, 1f, 1f);
        }
        if (khanLau.IsAlive())
        {
            khanLau!.SetActive(true);
            Collider2D? col = khanLau.GetComponent<Collider2D>();
            if (col is not null)
            {
                col.Enabled = true;
            }
        }
        if (hintKhanLau.IsAlive())
        {
            hintKhanLau!.SetActive(true);
        }
        if (del.IsAlive())
        {
            del!.Reset();
        }
    }
}
