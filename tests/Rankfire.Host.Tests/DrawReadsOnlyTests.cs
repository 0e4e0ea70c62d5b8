/*
 * Runs two identical small UIs side by side, one through a whole headless frame and one through
 * the split simulate, draw, end sequence of a window, and compares their state after each frame. A
 * behaviour keeps changing the UI during Update, so a draw that altered layout or interactability
 * would make the two drift apart. A second test checks that building a draw list looks at what is
 * active at that moment, not at what was active when the layout ran.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Host.Tests;

/// <summary>Drawing the UI reads the frame's layout and changes nothing: a window plays the game a headless run plays.</summary>
public class DrawReadsOnlyTests
{
    /// <summary>Each Update: greys out the group, widens the first cell of the row and moves a marker.</summary>
    private sealed class Changer : Behaviour
    {
        public CanvasGroup Group = null!;
        public RectTransform Cell = null!, Marker = null!;
        public HorizontalLayoutGroup Row = null!;

        /// <summary>
        /// Nothing here settles: the group flips, the cell grows by 10 and the marker moves by (3,
        /// 2) on each call, so every frame has new layout work that a stray write while drawing
        /// could disturb.
        /// </summary>
        protected override void Update()
        {
            Group.interactable = !Group.interactable;
            Cell.sizeDelta += new Vector2(10, 0);
            // The row places Second after First, so the new width of First shows up in Second's
            // position once the row is laid out again.
            Row.SetDirty();
            Marker.anchoredPosition += new Vector2(3, 2);
        }
    }

    private sealed class Ui : IDisposable
    {
        public readonly World World = new(1) { RethrowExceptions = true };
        public readonly Button Button;
        public readonly RectTransform Second, Marker;
        private readonly World.Scope _scope;

        public Ui()
        {
            // The world must be current while the objects below are built, and the scope is held
            // until Dispose. When two of these exist, the one built last is current, so the test
            // makes each world current again before stepping it.
            _scope = World.MakeCurrent();
            var canvas = UiBuild.Canvas("Canvas");
            var panel = UiBuild.Panel(canvas, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 600));
            var group = UiBuild.Group(panel);
            Button = UiBuild.Button(panel, "Button", Color.white, UiAnchor.Center, new Vector2(0, 200), new Vector2(200, 80));
            var row = UiBuild.Panel(panel, "Row", UiAnchor.Center, Vector2.Zero, new Vector2(600, 100));
            var layout = UiBuild.Row(row, 10);
            var first = UiBuild.Image(row, "First", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(50, 50)).rectTransform;
            Second = UiBuild.Image(row, "Second", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(50, 50)).rectTransform;
            Marker = UiBuild.Image(panel, "Marker", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(20, 20)).rectTransform;
            var changer = panel.gameObject.AddComponent<Changer>();
            changer.Group = group;
            changer.Cell = first;
            changer.Row = layout;
            changer.Marker = Marker;
        }

        /// <summary>
        /// Covers the three things Changer touches: interactability through the group, Second
        /// through the row's layout, and Marker through its own position.
        /// </summary>
        public string State()
            => $"{Button.IsInteractable()} {Second.transform.localPosition} {Second.screenRect.center} {Marker.screenRect.center}";

        public void Dispose() => _scope.Dispose();
    }

    [Fact]
    public void A_windowed_frame_leaves_the_world_as_a_headless_frame_does()
    {
        using var headless = new Ui();
        using var windowed = new Ui();
        var list = new UiDrawList();
        // Six frames show the group in both states three times and let small differences add up.
        for (int frame = 0; frame < 6; frame++)
        {
            using (headless.World.MakeCurrent()) headless.World.Frame(1f / 60f);
            using (windowed.World.MakeCurrent())
            {
                // Simulate and EndFrame together must equal the single Frame call of the headless
                // world, with the draw list built between them.
                windowed.World.Simulate(1f / 60f);
                windowed.World.Ui.BuildDrawList(list);
                Assert.NotEmpty(list.Commands);
                windowed.World.EndFrame();
            }
            Assert.Equal(headless.State(), windowed.State());
        }
    }

    [Fact]
    public void What_was_hidden_after_the_layout_is_not_drawn()
    {
        using var ui = new Ui();
        ui.World.Frame(1f / 60f);
        var list = new UiDrawList();
        ui.World.Ui.BuildDrawList(list);
        int all = list.Commands.Count;

        // No frame runs between hiding the marker and the second build, so the layout still holds
        // the marker's rectangle and only a check made while drawing can leave it out.
        ui.Marker.gameObject.SetActive(false);
        ui.World.Ui.BuildDrawList(list);
        // The marker is one plain image and so one command. The exact count also needs
        // BuildDrawList to replace the contents of the reused list, not append to them.
        Assert.Equal(all - 1, list.Commands.Count);
    }
}
