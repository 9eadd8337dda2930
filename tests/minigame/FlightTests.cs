/*
 * Flies throwing stars through small puzzles and checks bouncing, removal below the screen, and
 * the rule for winning. A test builds an arena, gets a loaded star, launches it with Drag and
 * ticks until something changes; loops have a tick limit, so a failed flight ends in an assertion
 * and not in a hang. The last test sets objects inactive by hand and asks Check_Completed
 * directly.
 */
using System.Numerics;
using Inkblade.Game.MiniGame;

namespace Inkblade.Tests.MiniGame;

public class FlightTests
{
    /// <summary>
    /// Named for the flight it causes; the vector itself is the drag handed to the arena.
    /// </summary>
    private static readonly Vector2 StraightUp = new(0f, 60f);

    [Fact]
    public void A_star_that_strikes_two_pieces_in_one_frame_hides_both_and_bounces_once()
    {
        // The boxes span x from -0.6 to 0 and from 0 to 0.6, so they meet on the star's path and
        // it strikes both at once.
        var arena = new MiniGameArena(MiniGameArena.Puzzle(new[]
        {
            MiniGameArena.Box("left", new Vector2(-0.3f, 0.4f), new Vector2(0.6f, 0.6f)),
            MiniGameArena.Box("right", new Vector2(0.3f, 0.4f), new Vector2(0.6f, 0.6f)),
        }));
        var star = arena.Loaded();
        arena.Drag(StraightUp);
        var left = arena.Piece("left");
        var right = arena.Piece("right");
        // Stops after the first tick that hides either piece, so finding both hidden afterwards
        // proves that they went in the same frame.
        for (int i = 0; i < 60 && left.ActiveSelf && right.ActiveSelf; i++) arena.Tick();

        Assert.False(left.ActiveSelf);
        Assert.False(right.ActiveSelf);
        // Reflected twice about the same normal it would fly up again.
        Assert.True(Vector3.Distance(-Vector3.UnitY, star.direction) < 1e-4f, $"the star flies straight down, not {star.direction}");
        Assert.True(star.changedirection, "the next frame may bounce again");
    }

    [Fact]
    public void A_border_wall_reflects_the_star_and_stays()
    {
        var border = MiniGameArena.Box("roof", new Vector2(0f, 3f), new Vector2(8f, 0.4f));
        // The piece at x = -6 is out of the star's way; it keeps the puzzle unfinished while the
        // star meets the roof.
        var arena = new MiniGameArena(MiniGameArena.Puzzle(pieces: new[] { MiniGameArena.Box("aside", new Vector2(-6f, 0f), new Vector2(0.5f, 0.5f)) },
            borders: new[] { border }));
        var star = arena.Loaded();
        arena.Drag(new Vector2(-20f, 60f));
        for (int i = 0; i < 120 && star.direction.Y > 0f; i++) arena.Tick();

        Assert.True(arena.Root.Find("scenery test/roof")!.ActiveSelf);
        // A level roof flips Y and leaves X alone, so the rightward drift from the slanted drag
        // must survive the bounce.
        Assert.True(star.direction.Y < 0f && star.direction.X > 0f, $"the star comes back down, still to the right, not {star.direction}");
        Assert.Equal(0f, star.direction.Z);
        Assert.Equal(1f, star.direction.Length(), 4);
    }

    [Fact]
    public void A_star_that_falls_below_the_bottom_edge_is_removed_and_the_stock_stays_spent()
    {
        var arena = new MiniGameArena();
        var star = arena.Loaded();
        arena.Drag(StraightUp);
        Assert.Equal(-5.4f, arena.Controller.Get_Bottom_Limit, 3);
        // The star first bounces off the box and then has to fall past -5.4, which is why this
        // limit is higher than in the other flights.
        for (int i = 0; i < 240 && star.Object.IsAlive; i++) arena.Tick();

        Assert.False(star.Object.IsAlive);
        Assert.False(arena.Piece("box").ActiveSelf);
        Assert.Equal(MiniGameController.StartingStars - 1, arena.Controller.No_of_Throwables);
    }

    [Fact]
    public void The_strike_that_leaves_no_piece_and_no_prison_wall_wins_and_deeper_children_still_shown_do_not_count()
    {
        var arena = new MiniGameArena();
        var ornament = arena.Engine.CreateObject("ornament", arena.Piece("box"));
        // Taking the wall away beforehand leaves the box as the last thing standing, so one strike
        // decides the game.
        arena.Controller.Prisoner_Walls[0].SetActive(false);
        arena.Loaded();
        arena.Drag(StraightUp);
        for (int i = 0; i < 60 && arena.Root.ActiveSelf; i++) arena.Tick();

        Assert.False(arena.Root.ActiveSelf);
        // The ornament's own flag stays true under a hidden parent; a count that included deeper
        // children would have blocked the win.
        Assert.True(ornament.ActiveSelf);
        Assert.Same(arena.Trigger, MiniGameTrigger.instance(arena.Engine));
    }

    [Fact]
    public void There_is_no_win_while_a_direct_child_or_a_prison_wall_stands_whatever_deeper_children_are_gone()
    {
        var arena = new MiniGameArena(MiniGameArena.Puzzle(new[]
        {
            MiniGameArena.Box("one", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f)),
            MiniGameArena.Box("two", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f)),
        }));
        var c = arena.Controller;
        var deeper = arena.Engine.CreateObject("deeper", arena.Piece("two"));
        arena.Piece("one").SetActive(false);
        deeper.SetActive(false);
        // Piece "two" and the wall still stand; hiding its child "deeper" makes no difference.
        Assert.False(c.Check_Completed());
        // The list holds direct children, including the hidden "one", and omits "deeper". It is
        // filled by the first test, so a child added later is not in it.
        Assert.Equal(new[] { "one", "two" }, c.Level_Childs.Select(o => o.Name));
        arena.Piece("two").SetActive(false);
        // The pieces are gone, but the prison wall alone is enough to withhold the win.
        Assert.False(c.Check_Completed());
        c.Prisoner_Walls[0].SetActive(false);
        Assert.True(c.Check_Completed());
        // A child added after the first test is not one of the puzzle's.
        arena.Engine.CreateObject("late", c.LevelContainer);
        Assert.True(c.Check_Completed());
    }
}
