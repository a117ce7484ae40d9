using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Settings;

/// <summary>
/// A sound player: sounds on pointer enter, down and up, on mouse press, on activation and
/// deactivation, and numbered extra sounds; its volume is the authored volume scaled by the setting.
/// </summary>
public class Sound_control : Component, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>One numbered extra sound.</summary>
    public sealed class Sound_class
    {
        public string Name = "Название звука";

        public AudioClip? Sound;

        public float Sound_volume = 1f;
    }

    public Type_sound Type;

    public Type_gameObject Type_gameObject_enum;

    public AudioSource? Audioo;

    public AudioClip? Sound_enable;

    public bool Sound_enable_bool;

    public AudioClip? Sound_disable;

    public bool Sound_disable_bool;

    public AudioClip? Sound_OnPointerEnter;

    public bool Sound_OnPointerEnter_bool;

    public AudioClip? Sound_OnPointerDown;

    public bool Sound_OnPointerDown_bool;

    public AudioClip? Sound_OnPointerUp;

    public bool Sound_OnPointerUp_bool;

    public AudioClip? Sound_click;

    public bool Sound_click_bool;

    public Sound_class[] Sound_array = [];

    public float Setting_administrator_Sound;

    public float Default_value;

    // The settings menu whose volume event this player listens to while it is active.
    private Setting_menu? listenedMenu;

    protected override void OnCreate()
    {
        Setting_administrator_Sound = Stored_setting();

        if (Type_gameObject_enum == Type_gameObject.No_destroy)
        {
            Audioo ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        }
        else if (Engine.FindObject("Audio") is { } audio)
        {
            // Players of one type share one child source, created by the first of them.
            var childName = Type == Type_sound.Music ? "Music" : "Effect";
            var child = audio.Transform.Find(childName);
            if (child is not null)
            {
                Audioo = child.SceneObject.GetComponent<AudioSource>();
            }
            else
            {
                var shared = new SceneObject(Engine, childName, audio.Transform);
                Audioo = shared.AddComponent<AudioSource>();
            }
        }

        // The source's authored volume, not its current one: another player sharing it may have scaled it already.
        Default_value = Audioo is null ? 0f : Authored_sound_volume.Of(Audioo);
    }

    protected override void OnActivate()
    {
        // Read again: the slider may have moved while this player was switched off and not listening.
        Setting_administrator_Sound = Stored_setting();
        Preparation_sound();
        Listen_setting_menu(true);
        if (Sound_enable is not null)
        {
            Play_sound(Sound_enable, Sound_enable_bool);
        }
    }

    protected override void OnDeactivate()
    {
        if (Sound_disable is not null && Audioo is not null)
        {
            Play_sound(Sound_disable, Sound_disable_bool);
        }

        Listen_setting_menu(false);
    }

    public void Preparation_sound()
    {
        if (Audioo is not null)
        {
            Audioo.Volume = Default_value * Setting_administrator_Sound;
        }
    }

    public void Sound_PlayOneShot(int _id_sound)
    {
        if (Audioo is null)
        {
            return;
        }

        var sound = Sound_array[_id_sound];
        Audioo.Volume = Default_value * sound.Sound_volume * Setting_administrator_Sound;
        Audioo.Loop = false;
        Audioo.PlayOneShot(sound.Sound);
    }

    public void Sound_play_Loop(int _id_sound)
    {
        if (Audioo is null)
        {
            return;
        }

        var sound = Sound_array[_id_sound];
        Audioo.Volume = Default_value * sound.Sound_volume * Setting_administrator_Sound;
        Audioo.Clip = sound.Sound;
        Audioo.Loop = true;
        Audioo.Play();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Sound_OnPointerEnter is not null)
        {
            Play_sound(Sound_OnPointerEnter, Sound_OnPointerEnter_bool);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Sound_OnPointerDown is not null)
        {
            Play_sound(Sound_OnPointerDown, Sound_OnPointerDown_bool);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Sound_OnPointerUp is not null)
        {
            Play_sound(Sound_OnPointerUp, Sound_OnPointerUp_bool);
        }
    }

    protected override void OnMousePress()
    {
        if (Sound_click is not null)
        {
            Play_sound(Sound_click, Sound_click_bool);
        }
    }

    /// <summary>
    /// Adds <see cref="Change_value"/> to the volume event of this player's type on the settings menu
    /// active in the scene, if there is one; or removes it from the menu it was added to.
    /// </summary>
    private void Listen_setting_menu(bool _listen)
    {
        if (_listen)
        {
            listenedMenu = Engine.FindFirst<Setting_menu>();
            Volume_event(listenedMenu)?.AddListener(Change_value);
        }
        else
        {
            Volume_event(listenedMenu)?.RemoveListener(Change_value);
            listenedMenu = null;
        }
    }

    private EventBase<Action<float>>? Volume_event(Setting_menu? _menu) =>
        _menu is null ? null : Type == Type_sound.Music ? _menu.Music_d : _menu.Effect_sound_d;

    private float Stored_setting() =>
        Volume_setting.Know(Type == Type_sound.Music ? Type_parameter_value_float.Sound_music : Type_parameter_value_float.Sound_effect);

    /// <summary>
    /// The settings menu's volume listener. The new setting is kept as well as applied: with only the
    /// source's volume changed, the next numbered sound or activation would go back to the setting
    /// read on creation, and a slider moved to 0 would not keep the effects silent.
    /// </summary>
    private void Change_value(float _value)
    {
        Setting_administrator_Sound = Volume_setting.Clamp(_value);
        if (Audioo is not null)
        {
            Audioo.Volume = Default_value * Setting_administrator_Sound;
        }
    }

    private void Play_sound(AudioClip _clip, bool _loop)
    {
        if (Audioo is null)
        {
            return;
        }

        Audioo.Loop = _loop;
        if (!_loop)
        {
            Audioo.PlayOneShot(_clip);
            return;
        }

        Audioo.Clip = _clip;
        Audioo.Play();
    }
}
