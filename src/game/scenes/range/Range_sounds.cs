using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// Plays the course's sounds on the scene's music and effects players, so both follow the settings' volumes: the
/// music loop from the start; a shot for every bullet fired; a knock when a board (or the lamp's beam) is hit and a
/// splintering when it breaks; a grunt when an enemy is hit and its fall when it goes down; a sting when the player is
/// hurt; the fanfare at the finish. Bullets and hazards ask for theirs (<see cref="Range_impact_sound"/>,
/// <see cref="Range_hazard_sound"/>). One sound plays at most once per <see cref="Gap"/> of its own.
/// </summary>
internal sealed class Range_sounds : Component
{
    // Places in the effects player's sound list (Build fills it by these).
    public const int Shot = 0;
    public const int Impact = 1;
    public const int Board_hit = 2;
    public const int Board_break = 3;
    public const int Enemy_hit = 4;
    public const int Enemy_down = 5;
    public const int Player_hurt = 6;
    public const int Spikes = 7;
    public const int Splash = 8;
    public const int Pit = 9;
    public const int Finish = 10;
    public const int Effect_count = 11;

    public Sound_control? Music;

    public Sound_control? Effects;

    public Range_score? Score;

    /// <summary>
    /// Seconds that must pass before a sound plays again, by place: a spray of drops on the player, or an enemy
    /// standing in it, would otherwise rattle.
    /// </summary>
    public float[] Gap = [0f, 0.03f, 0.03f, 0f, 0.12f, 0f, 0.3f, 0.2f, 0.12f, 0.3f, 0f];

    private readonly float[] lastPlayed = new float[Effect_count];
    private readonly List<(Health Health, Health.Killer_attack Listener)> listeners = [];
    private int lastShots;
    private int lastPlayerHealth;
    private bool finishPlayed;

    /// <summary>The course's "Audio" object with its players and sounds, and this component on it.</summary>
    public static Range_sounds Build(Range_score _score)
    {
        var audio = Round_audio.Players("sounds/range_music.wav", Effect_count, out var music, out var effects);
        effects.Sound_array[Shot] = Round_audio.Sound("Shot", "sounds/shot.wav");
        effects.Sound_array[Impact] = Round_audio.Sound("Impact", "sounds/impact.wav");
        effects.Sound_array[Board_hit] = Round_audio.Sound("Board_hit", "sounds/board_hit.wav");
        effects.Sound_array[Board_break] = Round_audio.Sound("Board_break", "sounds/board_break.wav");
        effects.Sound_array[Enemy_hit] = Round_audio.Sound("Enemy_hit", "sounds/enemy_hit.wav");
        effects.Sound_array[Enemy_down] = Round_audio.Sound("Enemy_down", "sounds/enemy_down.wav");
        effects.Sound_array[Player_hurt] = Round_audio.Sound("Player_hurt", "sounds/player_hurt.wav");
        effects.Sound_array[Spikes] = Round_audio.Sound("Spikes", "sounds/spikes.wav");
        effects.Sound_array[Splash] = Round_audio.Sound("Splash", "sounds/splash.wav");
        effects.Sound_array[Pit] = Round_audio.Sound("Pit", "sounds/pit.wav");
        effects.Sound_array[Finish] = Round_audio.Sound("Finish", "sounds/finish.wav");
        return audio.AddComponent(new Range_sounds { Music = music, Effects = effects, Score = _score });
    }

    /// <summary>Plays sound <paramref name="_sound"/> (one of the places above) once, unless it played less than its gap ago.</summary>
    public void Play(int _sound)
    {
        if (Effects is null || (uint)_sound >= (uint)Effects.Sound_array.Length || Effects.Sound_array[_sound]?.Sound is null)
        {
            return;
        }

        var now = Time.Now;
        var gap = _sound < Gap.Length ? Gap[_sound] : 0f;
        if (lastPlayed[_sound] > 0f && now - lastPlayed[_sound] < gap)
        {
            return;
        }

        // Never 0, which stands for "not yet played".
        lastPlayed[_sound] = MathF.Max(now, float.Epsilon);
        Effects.Sound_PlayOneShot(_sound);
    }

    protected override void OnFirstFrame()
    {
        if (Music is not null && Music.Sound_array.Length > 0 && Music.Sound_array[0].Sound is not null)
        {
            Music.Sound_play_Loop(0);
        }

        if (Score is null)
        {
            return;
        }

        foreach (var target in Score.Targets)
        {
            Listen(target, _ => Play(target.Find_out_Alive ? Board_hit : Board_break));
        }

        foreach (var enemy in Score.Enemies)
        {
            Listen(enemy, _ => Play(enemy.Find_out_Alive ? Enemy_hit : Enemy_down));
        }

        if (Score.Player_health is { } player)
        {
            lastPlayerHealth = player.Health_active;
            Listen(player, _ =>
            {
                // A heal is told to the listeners as well; only a loss hurts.
                if (player.Health_active < lastPlayerHealth)
                {
                    Play(Player_hurt);
                }

                lastPlayerHealth = player.Health_active;
            });
        }
    }

    protected override void OnFrame()
    {
        if (Score is null)
        {
            return;
        }

        if (Score.Shots_fired > lastShots)
        {
            Play(Shot);
        }

        lastShots = Score.Shots_fired;
        if (Score.Finish_reached && !finishPlayed)
        {
            finishPlayed = true;
            Play(Finish);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var (health, listener) in listeners)
        {
            health.Killer_attack_delegate -= listener;
        }

        listeners.Clear();
    }

    private void Listen(Health _health, Health.Killer_attack _listener)
    {
        _health.Killer_attack_delegate += _listener;
        listeners.Add((_health, _listener));
    }
}
