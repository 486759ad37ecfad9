using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// One cell of the skin store: the skin's picture when unlocked (and then pressable), a lock when not,
/// a frame around the selected one. It pops in from nothing and squashes a little under the finger.
/// </summary>
public sealed class SkinCell : Component
{
    public const float PopSeconds = 0.2f;
    public const float PressedScale = 0.88f;

    [FromContent] Image? _skinIcon;
    [FromContent] Image? _selectedImage;
    [FromContent] Sprite? _lockedImage;

    Tween? _pointerDownTween;
    Tween? _pointerUpTween;

    public SkinType SkinType { get; set; }
    public int PageIndex { get; set; }
    public int SkinIndex { get; set; }

    Button? Button => GetComponent<Button>();

    /// <summary>Whether the cell shows a skin the player owns.</summary>
    public bool IsUnlocked => Button?.Interactable ?? false;

    public bool IsSelected => _selectedImage?.Enabled ?? false;

    protected override void OnCreated()
    {
        Transform.LocalScale = Vector3.Zero;
        if (_skinIcon is not null) _skinIcon.PreserveAspect = true;
    }

    public void PopAnimation() => Transform.ScaleTo(1f, PopSeconds);

    /// <summary>Shows the skin and lets the cell be pressed. The effect flag is accepted for callers that ask
    /// for one; the cell has no unlocking effect of its own.</summary>
    public void Unlock(Sprite? skinImage, bool needEffect)
    {
        if (_skinIcon is not null)
        {
            _skinIcon.Sprite = skinImage;
            _skinIcon.Color = Color.White;
        }
        if (Button is { } button) button.Interactable = true;
    }

    public void Lock()
    {
        if (_skinIcon is not null) _skinIcon.Sprite = _lockedImage;
        if (Button is { } button) button.Interactable = false;
    }

    public void SetSelected(bool selected)
    {
        if (_selectedImage is not null) _selectedImage.Enabled = selected;
    }

    public void OnPointerDown()
    {
        _pointerDownTween?.Kill();
        _pointerDownTween = Transform.ScaleTo(PressedScale, 0.2f);
    }

    public void OnPointerUp()
    {
        _pointerDownTween?.Kill();
        _pointerUpTween?.Kill();
        _pointerUpTween = Transform.ScaleTo(1f, 0.4f).WithEase(Ease.OutBounce);
    }
}
