/*
 * Checks three small UI animation components by counting frames of 0.1 s, so each expectation is
 * tied to an exact frame. Each test builds the objects it needs, attaches the component, steps the
 * game and reads the text, angle, position or click blocking that results.
 */
using System.Numerics;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.menus;

[Collection(GameCollection.Name)]
public sealed class AnimationHelperTests : MenuFixture
{
    [Fact]
    public void A_typed_text_shows_its_first_letter_at_once_and_the_next_a_frame_and_a_pause_later()
    {
        var text = NewText();
        text.Content = "GO";
        text.SceneObject.AddComponent<TextTyper>(); // pause 0.2 s = two frames here
        // "G" comes on frame 1 and stays through frames 2 and 3, the pause; "O" follows on frame
        // 4.
        Game.Step();
        Assert.Equal("G", text.Content);
        Game.Step(2);
        Assert.Equal("G", text.Content);
        Game.Step();
        Assert.Equal("GO", text.Content);
    }

    [Fact]
    public void A_turntable_turns_its_angle_every_frame()
    {
        var table = Obj("Turntable");
        table.AddComponent(new ObjectRotation { yAngle = 1f });
        Game.Step(30);
        // 30 frames last only 3 s, so 30 degrees shows that the angle is added per frame and not
        // per second.
        Assert.Equal(30f, table.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void An_entrance_blocks_clicks_for_its_first_part_each_time_it_runs_and_ends_where_it_started()
    {
        var button = RectTransform.Create("Button").SceneObject.AddComponent(new Image());
        var panel = RectTransform.Create("Panel");
        panel.AnchoredPosition = new Vector2(40, 10);
        var screen = Obj("Screen");
        // Switched off before the component is added, so that the entrance starts with
        // SetActive(true) inside the loop.
        screen.SetActive(false);
        screen.AddComponent(new TracksTweener { Test = new Image?[] { button }, movefromTop_obj = new[] { panel.SceneObject } });
        // The second run would fail if the first left the panel displaced or did not block the
        // button afresh.
        for (var run = 0; run < 2; run++)
        {
            screen.SetActive(true);
            Assert.False(button.RaycastTarget);
            Game.Step(2);
            Assert.True(panel.AnchoredPosition.Y > 10f, "on its way down from above");
            // The button is still blocked at frame 5 (0.5 s) and free by frame 8 (0.8 s), while
            // the panel has until frame 18 to come to rest.
            Game.Step(3);
            Assert.False(button.RaycastTarget);
            Game.Step(3);
            Assert.True(button.RaycastTarget, "run " + run);
            Game.Step(10);
            Assert.Equal(new Vector2(40, 10), panel.AnchoredPosition);
            screen.SetActive(false);
        }
    }
}
