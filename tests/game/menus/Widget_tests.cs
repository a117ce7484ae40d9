/*
 * Exercises small menu components one at a time: the level list, sprite picker, pointer feedback,
 * credits, links, object switchers and version label. Each test passes a builder to Scene, which
 * loads it as the sole scene and runs one frame, so start-up work is done before the test acts.
 * The builders hand their components out through captured locals, and the tests then call the
 * public methods directly, as a button or pointer event would, and compare the resulting state.
 */
using TreasureField.Game.Menus;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>
/// Console.Error belongs to the whole process and one test here replaces it. xUnit does not run
/// tests of one collection in parallel, so they cannot write into each other's capture.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Widget_tests
{
    /// <summary>
    /// The builder runs inside LoadSceneNow, so captured locals are set when this returns. The
    /// engine is returned for tests that need further frames.
    /// </summary>
    private static Engine Scene(Action build)
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Widgets", _ => build())));
        engine.LoadSceneNow(0);
        engine.RunFrame(0.02f);
        return engine;
    }

    [Fact]
    public void The_level_list_wraps_both_ways_and_an_empty_one_does_nothing()
    {
        Lvl_manager? picker = null;
        SceneObject[] entries = [];
        Scene(() =>
        {
            entries = [new SceneObject("One"), new SceneObject("Two"), new SceneObject("Three")];
            entries[1].SetActive(false);
            entries[2].SetActive(false);
            picker = new SceneObject("Picker").AddComponent(new Lvl_manager { Lvl = [.. entries] });
        });

        // Gives the one-based position of the first active entry, or 0 when none is active, since
        // FindIndex then returns -1.
        int Shown() => Array.FindIndex(entries, e => e.ActiveSelf) + 1;
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            picker!.Next_lvl();
            seen.Add(Shown());
        }

        picker!.Previous_lvl();
        seen.Add(Shown());
        // From entry 1, three steps forward show 2, 3 and, past the end, 1 again; one step back
        // from 1 wraps to 3.
        Assert.Equal([2, 3, 1, 3], seen);
        // Shown stops at the first active entry, so this separately proves that the others were
        // switched off.
        Assert.Single(entries, e => e.ActiveSelf);

        // With no levels assigned, both calls must return without an index error or a division by
        // zero, and leave the number at 1.
        var empty = new SceneObject("Empty").AddComponent<Lvl_manager>();
        empty.Next_lvl();
        empty.Previous_lvl();
        Assert.Equal(1, empty.N_lvl);
    }

    [Fact]
    public void The_sprite_picker_stops_at_both_ends_and_can_go_back_to_the_first_sprite()
    {
        Change_visual_image_ui? strip = null;
        var sprites = new List<Sprite>();
        Scene(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                // One pixel of four bytes is enough, because the checks compare sprite references
                // and not their contents.
                sprites.Add(Sprite.FromPixels("S" + i, 1, 1, new byte[4]));
            }

            var image = new SceneObject("Image").AddComponent(new Image { Sprite = sprites[0] });
            strip = image.SceneObject.AddComponent(new Change_visual_image_ui { Sprite_lvl = sprites, Image_UI = image, Sprite_obj = sprites[0] });
        });

        var indexes = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            strip!.Up();
            indexes.Add(strip.Nomer_sprite);
        }

        for (var i = 0; i < 4; i++)
        {
            strip!.Down();
            indexes.Add(strip.Nomer_sprite);
        }

        // Indexes run from 0 to 3. Four steps up give 1, 2, 3 and then hold at 3; four steps down
        // give 2, 1, 0 and hold at 0, with no wrapping as in the level list.
        Assert.Equal([1, 2, 3, 3, 2, 1, 0, 0], indexes);
        // The index alone is not enough: the image on screen and the picker's current sprite must
        // both have followed it back.
        Assert.Same(sprites[0], strip!.Image_UI!.Sprite);
        Assert.Same(sprites[0], strip.Sprite_obj);
    }

    [Fact]
    public void Pointer_feedback_changes_sprites_and_sounds_only_where_a_sprite_is_set()
    {
        Illumination? lit = null;
        Illumination? silent = null;
        var normal = Sprite.FromPixels("Normal", 1, 1, new byte[4]);
        var pressed = Sprite.FromPixels("Pressed", 1, 1, new byte[4]);
        var click = AudioClip.FromSamples("Click", new float[4410], 1, 44100);
        var engine = Scene(() =>
        {
            var button = new SceneObject("Button");
            button.AddComponent(new Image { Sprite = normal });
            button.AddComponent<AudioSource>();
            // Only the homing sprite and sound are set. Pressing must show the pressed sprite, and
            // releasing must bring back the one the Image had at the start.
            lit = button.AddComponent(new Illumination { Sprite_homing = pressed, Sound_homing = click });
            var other = new SceneObject("Other");
            other.AddComponent<Image>();
            other.AddComponent<AudioSource>();
            // This one has sounds but no sprites, so its events must stay silent even though clips
            // are assigned.
            silent = other.AddComponent(new Illumination { Sound_enter = click, Sound_exit = click });
        });

        var data = new PointerEventData();
        lit!.OnPointerDown(data);
        Assert.Same(pressed, lit.GetComponent<Image>()!.Sprite);

        // A frame apart: the same sound twice in one frame plays only once.
        engine.RunFrame(0.02f);
        lit.OnPointerUp(data);
        Assert.Same(normal, lit.GetComponent<Image>()!.Sprite);
        // One shot for the press and one for the release.
        Assert.Equal(2, lit.audioo!.OneShotCount);

        // No frame is needed between these two calls: a single played sound would already make the
        // count differ from zero.
        silent!.OnPointerEnter(data);
        silent.OnPointerExit(data);
        Assert.Equal(0, silent.audioo!.OneShotCount);
    }

    [Fact]
    public void Credits_rows_hide_empty_link_buttons_and_empty_groups_hide_on_the_first_frame()
    {
        // Groups are indexed by the numeric value of Type_author, so the array must be long enough
        // for the category used below.
        var parents = new Transform[12];
        Link? vk = null;
        Link? telegram = null;
        Scene(() =>
        {
            for (var i = 0; i < parents.Length; i++)
            {
                parents[i] = new SceneObject("Group_" + i).Transform;
                // Each group starts with a heading as child 0. A group holding nothing else counts
                // as empty, and a generated row becomes child 1.
                _ = new SceneObject("Heading", parents[i]);
            }

            var row = new Template("Row", () =>
            {
                var root = new SceneObject("Row");
                var element = root.AddComponent<Author_element>();
                element.Name = new SceneObject("Name", root.Transform).AddComponent<TextLabel>();
                element.Link_VK = new SceneObject("VK", root.Transform).AddComponent<Link>();
                element.Link_Telegram = new SceneObject("Telegram", root.Transform).AddComponent<Link>();
                return root;
            });
            // Link_Telegram is left unset, which is the case that must hide its button, while the
            // VK link is given and must stay visible.
            var author = new SceneObject("Author").AddComponent(new Authors_menu
            {
                Author_category = Type_author.Tester,
                Name_Author = "Treasure Field team",
                Link_VK = "https://example.org/",
                Authors_prefab_menu = row,
                Parrents_transform = parents,
            });
            // The row is generated inside the builder, before the first frame, so the tester group
            // already has content when empty groups are hidden.
            author.Generation_author();
            var element = parents[(int)Type_author.Tester].GetChild(1).SceneObject.GetComponent<Author_element>()!;
            vk = element.Link_VK;
            telegram = element.Link_Telegram;
        });

        Assert.True(vk!.SceneObject.ActiveSelf);
        Assert.Equal("https://example.org/", vk.link);
        Assert.False(telegram!.SceneObject.ActiveSelf);
        Assert.Equal("Treasure Field team", parents[(int)Type_author.Tester].GetChild(1).SceneObject.GetComponent<Author_element>()!.Name!.Text);
        // Just the tester group may remain active; the other eleven hold a heading alone.
        for (var i = 0; i < parents.Length; i++)
        {
            Assert.Equal(i == (int)Type_author.Tester, parents[i].SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_link_opens_only_http_and_https_addresses()
    {
        Link? link = null;
        Scene(() => link = new SceneObject("Link").AddComponent(new Link { link = "file:///etc/passwd" }));
        var errors = new StringWriter();
        var original = Console.Error;
        Console.SetError(errors);
        try
        {
            // Each call must write one refusal line, first for the file scheme and then for the
            // javascript scheme, which gives the two lines counted below.
            link!.Active();
            link.link = "javascript:alert(1)";
            link.Active();
        }
        finally
        {
            Console.SetError(original);
        }

        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.Contains("refusing", line));
    }

    [Fact]
    public void Switchers_toggle_from_their_own_state_show_one_group_and_hide_another_and_at_start_off_wins()
    {
        On_object_button? toggle = null;
        SceneObject? a = null;
        SceneObject? b = null;
        SceneObject? both = null;
        Scene(() =>
        {
            a = new SceneObject("A");
            b = new SceneObject("B");
            both = new SceneObject("Both");
            toggle = new SceneObject("Toggle").AddComponent(new On_object_button { On_and_button_objects = [a], Off_objects = [b] });
            // The object named both stands in both lists and must end hidden, while b, listed only
            // to be shown, stays visible.
            new SceneObject("Start").AddComponent(new On_and_off_start { On_objects = [both, b], Off_objects = [both] });
        });

        Assert.False(both!.ActiveSelf);
        Assert.True(b!.ActiveSelf);
        // The first press leaves a shown and the second hides it, so the flip follows the button's
        // own stored state, which begins as off, and not the state a was created in.
        toggle!.Button_version();
        Assert.True(a!.ActiveSelf);
        toggle.Button_version();
        Assert.False(a.ActiveSelf);

        // At this point a is hidden and b is visible, so both checks below need a real change.
        toggle.On_and_Off();
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void The_version_label_shows_the_application_version_right_after_its_prefix()
    {
        TextLabel? label = null;
        Scene(() =>
        {
            label = new SceneObject("Version").AddComponent<TextLabel>();
            new SceneObject("Manager").AddComponent(new Version_manager { Version_text = label });
        });

        // The expected text reads the running version instead of a literal, so it holds for a new
        // version number; nothing separates the V from the number.
        Assert.Equal("Версия: V" + Platform.Application.Application.Version, label!.Text);
    }
}
