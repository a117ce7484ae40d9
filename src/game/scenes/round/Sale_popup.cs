using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// A "+N" rising from the store and fading whenever a character sells its bag there, N being what the sale
/// added to its score (the player's in gold). It watches the scores; it takes no part in the sale.
/// The sales at the round's end, wherever the bags are, show none.
/// </summary>
internal sealed class Sale_popup : Component
{
    public const float Life = 1.4f;
    private const float Start_height = 3f;
    private const float Rise = 2.2f;

    public Canvas? Canvas;

    /// <summary>Labels taken in turn (the oldest is reused when all are showing), anchored at the canvas's lower left corner.</summary>
    public RichTextLabel[] Labels = [];

    public Color Player_colour = new(1f, 0.82f, 0.2f);

    public Color Rival_colour = Color.White;

    private float[] ages = [];
    private int[] lastScores = [];
    private int next;

    public IReadOnlyList<RichTextLabel> Find_out_labels => Labels;

    /// <summary>Whether the label at <paramref name="_index"/> is showing a sale now (a hidden one is clear, not switched off).</summary>
    public bool Find_out_showing(int _index) => ages[_index] < Life;

    protected override void OnCreate()
    {
        ages = new float[Labels.Length];
        for (var i = 0; i < Labels.Length; i++)
        {
            ages[i] = Life;
            Labels[i].Color = Labels[i].Color.WithAlpha(0f);
        }
    }

    protected override void OnLateFrame()
    {
        var administrator = Game_administrator.Instance;
        if (administrator is null || Labels.Length == 0)
        {
            return;
        }

        var characters = administrator.Find_out_Character_list;
        if (lastScores.Length != characters.Count)
        {
            lastScores = new int[characters.Count];
            for (var i = 0; i < characters.Count; i++)
            {
                lastScores[i] = characters[i].Find_out_Score;
            }
        }

        for (var i = 0; i < characters.Count; i++)
        {
            var score = characters[i].Find_out_Score;
            if (score > lastScores[i] && !administrator.Find_out_Game_over_bool)
            {
                Show(score - lastScores[i], characters[i] == administrator.Player_script);
            }

            lastScores[i] = score;
        }

        Move();
    }

    private void Show(int _value, bool _player)
    {
        var label = Labels[next];
        ages[next] = 0f;
        next = (next + 1) % Labels.Length;
        label.Text = Sale_texts.Of(_value);
        label.Color = _player ? Player_colour : Rival_colour;
    }

    private void Move()
    {
        var store = Home_store.Instance;
        var camera = Camera.Main;
        var scale = Canvas is null ? 1f : Canvas.ScaleFactor;
        for (var i = 0; i < Labels.Length; i++)
        {
            var label = Labels[i];
            if (ages[i] >= Life)
            {
                continue;
            }

            ages[i] += Time.DeltaTime;
            if (ages[i] >= Life || store is null || camera is null)
            {
                ages[i] = Life;
                label.Color = label.Color.WithAlpha(0f);
                continue;
            }

            var t = ages[i] / Life;
            var screen = camera.WorldToScreenPoint(store.Transform.Position + new Vector3(0f, Start_height + (Rise * t), 0f));
            if (label.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / MathF.Max(scale, 1e-3f);
            }

            label.Color = label.Color.WithAlpha(t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f));
        }
    }
}
