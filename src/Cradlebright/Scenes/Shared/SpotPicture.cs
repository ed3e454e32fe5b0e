using Cradlebright.Engine;

namespace Cradlebright.Scenes;

/// <summary>Shows a quit dialog spot's picture on the dialog's screen layer, which lies above the
/// scene: the screen button takes the spot's picture while its renderer shows one, and answers
/// presses only while the spot's collider does.</summary>
public sealed class SpotPicture : Component
{
    private SpriteRenderer? _render;
    private Collider2D? _collider;
    private UiButton? _button;

    protected override void OnCreated()
    {
        _render = GetComponent<SpriteRenderer>();
        _collider = GetComponent<Collider2D>();
        _button = GetComponent<UiButton>();
        if (_render is not null)
        {
            // The scene copy lies under the dialog's veil; only the screen copy is seen.
            _render.Color = new Color(1f, 1f, 1f, 0f);
        }
        Mirror();
    }

    protected override void OnEachFrame() => Mirror();

    private void Mirror()
    {
        if (_button is null || _render is null)
        {
            return;
        }
        _button.Sprite = _render.Sprite;
        _button.Enabled = _render.Enabled && _render.Sprite is not null;
        _button.Interactable = _collider is { Enabled: true };
    }
}
