using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Menus;

/// <summary>Shows one entry of a list at a time (levels, pages), stepping forward or back and wrapping at the ends.</summary>
public class Lvl_manager : Component
{
    public List<SceneObject> Lvl = [];

    /// <summary>The shown entry, counted from 1. The scene shows entry 1 at the start; nothing is switched before the first step.</summary>
    public int N_lvl = 1;

    public void Next_lvl()
    {
        if (Lvl.Count == 0)
        {
            return;
        }

        N_lvl++;
        if (N_lvl > Lvl.Count)
        {
            N_lvl = 1;
        }

        Show();
    }

    public void Previous_lvl()
    {
        if (Lvl.Count == 0)
        {
            return;
        }

        N_lvl--;
        if (N_lvl < 1)
        {
            N_lvl = Lvl.Count;
        }

        Show();
    }

    private void Show()
    {
        for (var i = 0; i < Lvl.Count; i++)
        {
            Lvl[i].SetActive(false);
        }

        Lvl[N_lvl - 1].SetActive(true);
    }
}
