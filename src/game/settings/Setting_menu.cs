using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Settings;

/// <summary>
/// The settings menu: every change a control reports is stored at once and announced to the
/// components that follow it live (sound players, localised texts, key bindings). The stored
/// parameters are the truth; the controls only show them.
/// </summary>
public class Setting_menu : Singleton<Setting_menu>
{
    /// <summary>Raised with the new effect volume.</summary>
    public sealed class Effect_sound_delegate : Event<float>;

    /// <summary>Raised with the new music volume.</summary>
    public sealed class Music_delegate : Event<float>;

    /// <summary>Raised with the new language index.</summary>
    public sealed class Language_delegate : Event<int>;

    /// <summary>Raised when a key binding changed.</summary>
    public sealed class Input_key_delegate : Event;

    /// <summary>Raised after the settings were reset.</summary>
    public sealed class Reset_delegate : Event;

    /// <summary>Raised when the mouse sensitivity or the inverted tilt changed.</summary>
    public sealed class Mouse_delegate : Event;

    public Slider? Effect_sound_slider;

    public Effect_sound_delegate Effect_sound_d = new();

    public Slider? Music_slider;

    public Music_delegate Music_d = new();

    public Toggle? Alert_toggle;

    public Toggle? Vibration_toggle;

    public Dropdown? Language_option;

    public Language_delegate Language_d = new();

    public Input_key_delegate Input_key_d = new();

    public Reset_delegate Reset_d = new();

    /// <summary>Desktop only: window or full screen.</summary>
    public Toggle? Fullscreen_toggle;

    private Action<Platform.Application.WindowMode>? showWindowMode;

    /// <summary>Desktop: how far the first-person view turns for a mouse move.</summary>
    public Slider? Mouse_sensitivity_slider;

    /// <summary>Desktop: the first-person view tilts up for a mouse move down.</summary>
    public Toggle? Invert_mouse_Y_toggle;

    public Mouse_delegate Mouse_d = new();

    protected override void OnFirstFrame()
    {
        Make_room_for_texts();
        Preparation();
    }

    /// <summary>
    /// Each localised text of the scene follows the language from its own first frame on; those of the end panel
    /// join in the frame the round ends, where nothing may allocate. The event gets room for every one of them (an
    /// upper bound: some already listen) once, as the scene starts.
    /// </summary>
    private void Make_room_for_texts()
    {
        var texts = new List<Lang_manager>();
        Engine.FindAll(texts, includeInactive: true);
        Language_d.EnsureCapacity(Language_d.ListenerCount + texts.Count);
    }

    /// <summary>The box follows the window while the menu is there: F11 ticks or clears it at once.</summary>
    protected override void OnActivate()
    {
        if (Engine.GetService<Platform.Application.WindowMode>() is { } window)
        {
            window.FullScreenChanged += showWindowMode ??= Show_window_mode;
            Show_window_mode(window);
        }
    }

    protected override void OnDeactivate()
    {
        if (showWindowMode is not null && Engine.GetService<Platform.Application.WindowMode>() is { } window)
        {
            window.FullScreenChanged -= showWindowMode;
        }
    }

    /// <summary>
    /// Effects and music back to full volume, alerts and vibration on; the language stays. Each
    /// volume is announced as it is stored, the controls are refreshed, and the reset comes last.
    /// </summary>
    public void Reset_setting()
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_effect, 1f);
        Effect_sound_d.Invoke(1f);
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_music, 1f);
        Music_d.Invoke(1f);
        Save_Stowbox.Save_parameter(Type_parameter_bool.Alert_bool, true);
        Save_Stowbox.Save_parameter(Type_parameter_bool.Vibration_bool, true);
        Preparation();
        Reset_d.Invoke();
    }

    public void Sound_effect_control(float _value)
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_effect, _value);
        Effect_sound_d.Invoke(_value);
    }

    public void Sound_music_control(float _value)
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Sound_music, _value);
        Music_d.Invoke(_value);
    }

    public void Alert_control(bool _bool) => Save_Stowbox.Save_parameter(Type_parameter_bool.Alert_bool, _bool);

    public void Vibration_control(bool _bool) => Save_Stowbox.Save_parameter(Type_parameter_bool.Vibration_bool, _bool);

    public void Language_control(int _index)
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_int.Language, _index);
        Language_d.Invoke(_index);
    }

    public void Input_key_control() => Input_key_d.Invoke();

    /// <summary>Stores the choice and asks the window to follow (a headless run has no window).</summary>
    public void Fullscreen_control(bool _bool)
    {
        Save_Stowbox.Save_parameter(Type_parameter_bool.Fullscreen_bool, _bool);
        if (Engine.GetService<Platform.Application.WindowMode>() is { } window)
        {
            window.FullScreen = _bool;
        }
    }

    private void Show_window_mode(Platform.Application.WindowMode _window) => Fullscreen_toggle?.SetIsOnWithoutNotify(_window.FullScreen);

    public void Mouse_sensitivity_control(float _value)
    {
        Save_Stowbox.Save_parameter(Type_parameter_value_float.Mouse_sensitivity, Mouse_setting.Clamp(_value));
        Mouse_d.Invoke();
    }

    public void Invert_mouse_Y_control(bool _bool)
    {
        Save_Stowbox.Save_parameter(Type_parameter_bool.Invert_mouse_Y_bool, _bool);
        Mouse_d.Invoke();
    }

    /// <summary>
    /// Shows the stored settings. The controls are set without notifying their handlers, so showing
    /// a value neither stores it again nor announces it.
    /// </summary>
    private void Preparation()
    {
        Effect_sound_slider?.SetValueWithoutNotify(Volume_setting.Know(Type_parameter_value_float.Sound_effect));
        Music_slider?.SetValueWithoutNotify(Volume_setting.Know(Type_parameter_value_float.Sound_music));
        Language_option?.SetValueWithoutNotify(Language_names.Shown_index(Save_Stowbox.Know_parameter(Type_parameter_value_int.Language)));
        Alert_toggle?.SetIsOnWithoutNotify(Save_Stowbox.Know_parameter(Type_parameter_bool.Alert_bool));
        Vibration_toggle?.SetIsOnWithoutNotify(Save_Stowbox.Know_parameter(Type_parameter_bool.Vibration_bool));
        Fullscreen_toggle?.SetIsOnWithoutNotify(Engine.GetService<Platform.Application.WindowMode>()?.FullScreen ?? Save_Stowbox.Know_parameter(Type_parameter_bool.Fullscreen_bool));
        Mouse_sensitivity_slider?.SetValueWithoutNotify(Mouse_setting.Sensitivity);
        Invert_mouse_Y_toggle?.SetIsOnWithoutNotify(Mouse_setting.Invert_Y);
    }
}
