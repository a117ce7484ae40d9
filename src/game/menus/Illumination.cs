using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Menus;

/// <summary>
/// Pointer feedback of a menu button: its image changes sprite and a sound plays on hover and on
/// press. Without a hover sprite there is no hover sound, without a press sprite no press sound.
/// </summary>
/// <remarks>
/// A new scene's pointer events come before its first frames: a button under a resting pointer is
/// entered before its first frame, so the first event takes the normal sprite before changing it
/// (otherwise the lit sprite would be taken as the normal one and the button would stay lit).
/// </remarks>
public class Illumination : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public AudioClip? Sound_enter;

    public AudioClip? Sound_exit;

    public AudioClip? Sound_homing;

    public Sprite? Sprite_def;

    public Sprite? Sprite_enter;

    public Sprite? Sprite_homing;

    public AudioSource? audioo;

    private bool defaultsTaken;

    public void OnPointerEnter(PointerEventData eventData)
    {
        Take_defaults();
        if (Sprite_enter is not null)
        {
            Show(Sprite_enter);
            Play(Sound_enter);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Take_defaults();
        if (Sprite_enter is not null)
        {
            Show(Sprite_def);
            Play(Sound_exit);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Take_defaults();
        if (Sprite_homing is not null)
        {
            Show(Sprite_homing);
            Play(Sound_homing);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Take_defaults();
        if (Sprite_homing is not null)
        {
            Show(Sprite_def);
            Play(Sound_homing);
        }
    }

    protected override void OnFirstFrame() => Take_defaults();

    /// <summary>A button switched off under the pointer gets no pointer exit: it goes back to its normal sprite here, so it comes back unlit.</summary>
    protected override void OnDeactivate()
    {
        if (defaultsTaken && Sprite_enter is not null)
        {
            Show(Sprite_def);
        }
    }

    private void Take_defaults()
    {
        if (defaultsTaken)
        {
            return;
        }

        defaultsTaken = true;
        audioo = GetComponent<AudioSource>();
        Sprite_def ??= GetComponent<Image>()?.Sprite;
    }

    private void Show(Sprite? _sprite)
    {
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = _sprite;
        }
    }

    private void Play(AudioClip? _clip)
    {
        if (_clip is not null)
        {
            audioo?.PlayOneShot(_clip);
        }
    }
}
