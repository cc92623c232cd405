/*
 * Supplies the drawing behind each level: a name, an outline and detail lines, as points in free
 * units that LevelPlan scales to the board. The program takes entries from All by position and
 * hands each to LevelPlan.Make, which joins the outline's last point to its first but treats
 * detail lines as open. All is built once, when the class is initialised, from Draw's primitives
 * and the private builders below, which cover forms such as bumped circles, gears and spirals. The
 * builders take angles in degrees, counterclockwise from +x, and keep no state between calls.
 */
using System.Numerics;
using static Tessaril.LevelMaker.Draw;

namespace Tessaril.LevelMaker;

/// <summary>The sixty boards, in level order: easy, round shapes first, busy outlines last.</summary>
public static class Shapes
{
    /// <summary>
    /// Position decides the level: entry 0 is level 1, and the list must hold at least
    /// LevelPlan.Count shapes. Moving an entry changes its level number, and with it the random
    /// seed, props and planned obstacles. After the name comes the outline, then the detail lines
    /// in order of priority, since LevelPlan keeps them from the front when it has to cut their
    /// number. A detail with a point outside the outline is dropped. Size is free: the Arrow is 10
    /// wide and 7.2 high, so it is scaled by 9 / 10 = 0.9.
    /// </summary>
    public static readonly Shape[] All =
    [
        new("Sun", Star(12, 5.3f, 3.4f)),
        // The star's ridges run from two tips through its middle to two more, as on a faceted star.
        new("Star", Star(5, 5.2f, 1.9f), Ridge(162, 18), Ridge(234, 306)),
        new("House", Mirror(0, 5, 5, 0.6f, 3.8f, 0.6f, 3.8f, -4.6f, 0, -4.6f), Rect(-1.8f, -1.6f, 1.6f, 1.6f), Rect(1.8f, -1.6f, 1.6f, 1.6f)),
        new("Fish", Join(Arc(-0.5f, 0, 3.6f, 40, 320, 16, 2.6f), P(5, -3.6f, 5, 3.6f)),
            Ring(-2.4f, 0.8f, 0.5f, 8), P(-1.2f, 1.8f, -0.6f, 0, -1.2f, -1.8f), P(0.4f, -0.9f, 1.2f, 0, 0.4f, 0.9f)),
        new("Moon", Join(Arc(0, 0, 4.6f, 60, 300, 20), Arc(1.9f, 0, 3.6f, -80, -260, 16)), Ring(-2.6f, 1.4f, 0.4f, 8), Ring(-3f, -1.2f, 0.5f, 8)),
        new("Cat", Join(Arc(0, -0.8f, 4.2f, 200, 340, 12, 3.6f), P(3.9f, 0.2f, 4, 4.6f, 1.8f, 2.6f, -1.8f, 2.6f, -4, 4.6f, -3.9f, 0.2f)),
            Ring(-1.6f, 0, 0.6f, 10), Ring(1.6f, 0, 0.6f, 10), P(-0.5f, -1.2f, 0.5f, -1.2f, 0, -1.8f, -0.5f, -1.2f), P(1.2f, -2.2f, 3.2f, -1.8f), P(-1.2f, -2.2f, -3.2f, -1.8f)),
        new("Lightning", P(0.6f, 5, 3.4f, 5, 1, 1, 3.6f, 1, -2.2f, -5.2f, -0.4f, -1, -2.8f, -1),
            P(1.2f, 4.4f, 2.4f, 4.4f, 0.9f, 1.6f), P(1.6f, 0.4f, -0.9f, -2.6f), P(-1.8f, -0.4f, 0.4f, 3.6f)),
        new("Arrow", P(-5, 1.2f, 1, 1.2f, 1, 3.6f, 5, 0, 1, -3.6f, 1, -1.2f, -5, -1.2f), P(-4, 0, -0.2f, 0), P(1.8f, 1.4f, 3.4f, 0, 1.8f, -1.4f)),
        new("Fir Tree", Mirror(0, 5.2f, 2, 2.8f, 1.1f, 2.8f, 3, 0.2f, 1.7f, 0.2f, 4, -2.8f, 0.8f, -2.8f, 0.8f, -5, 0, -5),
            P(-0.6f, 3.6f, 0.6f, 2.8f), P(-1.6f, 1, 1.6f, -0.4f), P(-2.6f, -1.6f, 2.6f, -2.4f)),
        new("Cross", Mirror(0, 5, 1.6f, 5, 1.6f, 1.6f, 5, 1.6f, 5, -1.6f, 1.6f, -1.6f, 1.6f, -5, 0, -5), Rect(0, 0, 1.6f, 1.6f), P(0, 4, 0, 2.2f), P(0, -4, 0, -2.2f)),
        new("Letter T", Mirror(0, 5, 5, 5, 5, 2.4f, 1.5f, 2.4f, 1.5f, -5, 0, -5), P(-4, 3.7f, 4, 3.7f), P(0, 1.6f, 0, -4.2f)),
        new("Apple", Join(Arc(-1.4f, 0, 3.1f, 80, 290, 14, 3.6f), Arc(1.4f, 0, 3.1f, 250, 460, 14, 3.6f), P(0.3f, 3.3f, 1.8f, 5.2f, 0.9f, 5.3f, -0.3f, 3.4f)),
            P(-2, 1.2f, -2.6f, -0.6f), Ring(1.6f, -1.2f, 0.5f, 8)),
        new("Bell", Mirror(P(0, 5.2f, 0.8f, 5.2f, 0.8f, 4.4f, 2.2f, 3.8f, 3, 2, 3.2f, -1.4f, 4.6f, -3.2f, 4.6f, -3.8f, 1.4f, -3.8f, 1.3f, -4.4f, 0.8f, -5, 0, -5.1f)),
            P(-2.4f, -2.2f, 2.4f, -2.2f), P(-1.8f, 1, 1.8f, 1), Ring(0, 3.2f, 0.5f, 8)),
        new("Crown", P(-5, -3.8f, 5, -3.8f, 5, 3.6f, 3, 0.8f, 1.6f, 4.4f, 0, 1, -1.6f, 4.4f, -3, 0.8f, -5, 3.6f),
            P(-4, -2.2f, 4, -2.2f), Ring(-2.4f, -0.8f, 0.5f, 8), Ring(0, -0.8f, 0.6f, 8), Ring(2.4f, -0.8f, 0.5f, 8)),
        new("Key", Join(Arc(-2.8f, 0, 2.4f, 20, 340, 16), P(2, -0.8f, 2, -2.4f, 3, -2.4f, 3, -1.4f, 4, -1.4f, 4, -2.4f, 5, -2.4f, 5, 0.8f)),
            Ring(-2.8f, 0, 1, 12), P(0.2f, 0, 4.4f, 0)),
        new("Umbrella", Join(Arc(0, 0.4f, 5, 0, 180, 18, 4.4f), P(-3.3f, 0.4f, -1.7f, 0.8f, -0.4f, 0.4f, -0.4f, -3.8f, -1.2f, -3.8f, -1.2f, -3.2f, -2.2f, -3.2f, -2.2f, -4f, -1.2f, -5.2f, 0.4f, -5.2f, 0.4f, 0.4f, 1.7f, 0.8f, 3.3f, 0.4f)),
            P(-1.6f, 4, -2.6f, 1.4f), P(1.6f, 4, 2.6f, 1.4f), P(0, 4.4f, 0, 1.2f)),
        new("Rocket", Mirror(P(0, 5.4f, 1, 4, 1.6f, 1.8f, 1.6f, -2, 3.2f, -3.6f, 3.2f, -4.8f, 1.6f, -3.8f, 0.9f, -3.8f, 0.6f, -5.2f, 0, -5.2f)),
            Ring(0, 1.8f, 0.7f, 12), Ring(0, -0.6f, 0.5f, 10), P(-1.2f, 3.6f, 1.2f, 3.6f)),
        new("Mushroom", Join(Arc(0, 0.4f, 5.2f, 0, 180, 20, 4.6f), P(-5.2f, 0.4f, -1.6f, 0.4f, -2, -4, -1, -5, 1, -5, 2, -4, 1.6f, 0.4f)),
            Ring(-2.6f, 2.2f, 0.7f, 10), Ring(0.4f, 3.2f, 0.8f, 10), Ring(2.8f, 1.6f, 0.6f, 10), P(-0.8f, -1.4f, 0.8f, -1.4f)),
        new("Mug", Join(P(-4.2f, 4, 2, 4, 2, 2.8f), Arc(2.2f, 0.2f, 2.6f, 90, -90, 12, 2.2f), P(2, -2.4f, 2, -4.4f, -4.2f, -4.4f)),
            Ring(2.2f, 0.2f, 1.3f, 10, 1.1f), P(-3, 2.6f, -3, -3.2f), P(-2, 5.4f, -2.6f, 6.4f, -2, 7.2f)),
        new("Letter E", P(-4, 5, 4, 5, 4, 2.8f, -1.2f, 2.8f, -1.2f, 1.1f, 3, 1.1f, 3, -1.1f, -1.2f, -1.1f, -1.2f, -2.8f, 4, -2.8f, 4, -5, -4, -5),
            P(-2.6f, 4, -2.6f, -4)),
        new("Car", Join(P(-5.2f, -1.8f, -5.2f, 0.6f, -3.6f, 1.2f, -2.2f, 3.4f, 2.2f, 3.4f, 3.6f, 1.2f, 5.2f, 0.6f, 5.2f, -1.8f, 4.2f, -1.8f), Arc(3, -1.8f, 1.2f, 0, -180, 8), P(1.8f, -1.8f, -1.8f, -1.8f), Arc(-3, -1.8f, 1.2f, 0, -180, 8)),
            P(-1.9f, 1.2f, -0.2f, 1.2f, -0.2f, 2.8f, -1.5f, 2.8f, -1.9f, 1.2f), P(0.3f, 1.2f, 2.3f, 1.2f, 1.7f, 2.8f, 0.3f, 2.8f, 0.3f, 1.2f), Ring(-3, -1.8f, 0.5f, 8), Ring(3, -1.8f, 0.5f, 8)),
        new("Sailboat", P(-5, -2.2f, -0.4f, -2.2f, -0.4f, -1.6f, -4, -1.6f, -0.4f, 5, 0.4f, 5, 4.2f, -1.6f, 0.4f, -1.6f, 0.4f, -2.2f, 5, -2.2f, 3.4f, -4.6f, -3.4f, -4.6f),
            Ring(-1.5f, -3.4f, 0.4f, 8), Ring(1.5f, -3.4f, 0.4f, 8), P(-3, -1, -0.9f, 3)),
        new("Diamond", P(-2.6f, 3.6f, 2.6f, 3.6f, 5, 1, 0, -5, -5, 1), P(-4.3f, 0.8f, 4.3f, 0.8f), P(-2.2f, 3.3f, -1.1f, 1.1f, 0, 3.3f, 1.1f, 1.1f, 2.2f, 3.3f), P(-1.1f, 0.6f, 0, -4.2f, 1.1f, 0.6f)),
        new("Drop", Join(P(0, 5.4f), Arc(0, -1.4f, 3.8f, 30, -210, 24)), Arc(0, -1.4f, 2.4f, 200, 260, 6), Ring(1.2f, 0.6f, 0.4f, 8)),
        new("Shield", Mirror(P(0, 4.4f, 2, 5, 4.4f, 4.4f, 4.4f, 0.4f, 3.6f, -2, 2, -3.8f, 0, -5.2f)),
            Mirror(P(0, 3.2f, 2, 3.6f, 3.2f, 3.2f, 3.2f, 0.4f, 2.6f, -1.4f, 1.4f, -2.8f, 0, -3.8f)), P(0, 2.2f, 0, -2.6f), P(-2.2f, 0.6f, 2.2f, 0.6f)),
        new("Hammer", P(-5, 5, 5, 5, 5, 3.4f, 3.6f, 2.4f, 0.8f, 2.4f, 0.8f, -5.2f, -0.8f, -5.2f, -0.8f, 2.4f, -5, 2.4f),
            P(0, 1.6f, 0, -4.4f), P(-4.2f, 3.7f, 2.6f, 3.7f)),
        new("Letter H", P(-4.6f, 5, -1.6f, 5, -1.6f, 1.2f, 1.6f, 1.2f, 1.6f, 5, 4.6f, 5, 4.6f, -5, 1.6f, -5, 1.6f, -1.2f, -1.6f, -1.2f, -1.6f, -5, -4.6f, -5),
            P(-3.1f, 4, -3.1f, -4), P(3.1f, 4, 3.1f, -4), P(-1, 0, 1, 0)),
        new("Bottle", Mirror(P(0, 5.4f, 0.9f, 5.4f, 0.9f, 3.2f, 2.6f, 1.4f, 2.6f, -4.6f, 2, -5.2f, 0, -5.2f)),
            Rect(0, -1.4f, 3.6f, 2.6f), P(-0.6f, 4.6f, 0.6f, 4.6f), P(-1.6f, 0.9f, 1.6f, 0.9f)),
        new("Ghost", Join(Arc(0, 1, 4, 0, 180, 16), P(-4, 1, -4, -4.6f, -2.7f, -3.4f, -1.3f, -4.6f, 0, -3.4f, 1.3f, -4.6f, 2.7f, -3.4f, 4, -4.6f)),
            Ring(-1.5f, 1.6f, 0.6f, 10, 0.9f), Ring(1.5f, 1.6f, 0.6f, 10, 0.9f), Ring(0, -1.4f, 0.7f, 10)),
        new("Cloud", Bumps(0, -0.4f, 3, 16, (10, 1.4f), (70, 1.6f), (130, 1.5f), (185, 1.3f)),
            Arc(-0.6f, -0.4f, 1.2f, 200, 340, 6), Ring(-2f, 0.4f, 0.35f, 8), Ring(0.8f, 0.4f, 0.35f, 8)),
        new("Flower", Flower(10, 3.9f, 1.2f), Ring(0, 0, 1.4f, 16), Ring(0, 0, 2.4f, 20), P(-0.5f, 0.3f, 0.5f, -0.3f)),
        new("Butterfly", Mirror(P(0, 1.4f, 0.8f, 3.4f, 2.4f, 4.8f, 4.4f, 4.8f, 5.2f, 3.4f, 4.6f, 1.4f, 2.6f, 0.4f, 4.2f, -0.8f, 4.6f, -2.8f, 3.4f, -4.4f, 1.6f, -4.2f, 0.6f, -2.6f, 0, -3.4f)),
            Ring(-3.2f, 3, 0.8f, 10), Ring(3.2f, 3, 0.8f, 10), Ring(-2.8f, -2.4f, 0.6f, 10), Ring(2.8f, -2.4f, 0.6f, 10), P(0, 0.8f, 0, -2.6f)),
        new("Bird", P(-5, 1.6f, -3.4f, 3.4f, -1.8f, 3, 0.4f, 0.8f, 3, 4.2f, 5, 4.6f, 2.6f, 0.4f, 5.2f, -1, 2.4f, -1.4f, 0.6f, -3.2f, -2.6f, -3, -3.6f, 0.8f),
            Ring(-3, 2.2f, 0.35f, 8), P(-1.4f, -0.6f, 1.4f, -1.4f), P(1.4f, 1.4f, 3.4f, 3.2f)),
        new("Rabbit", Join(Arc(0, -1.6f, 3.4f, 60, -240, 22, 3), P(-2, 1.2f, -3, 5.2f, -1.4f, 5.2f, -0.6f, 1.4f, 0.6f, 1.4f, 1.4f, 5.2f, 3, 5.2f, 2, 1.2f)),
            Ring(-1.3f, -0.8f, 0.4f, 8), Ring(1.3f, -0.8f, 0.4f, 8), P(-0.5f, -2.2f, 0, -2.7f, 0.5f, -2.2f), P(-2.2f, 3.8f, -1.6f, 2), P(2.2f, 3.8f, 1.6f, 2)),
        new("Pear", Join(Arc(0, -2, 3.4f, 150, 390, 20), Arc(0, 1.8f, 1.9f, -30, 80, 5), P(0.3f, 4.2f, 1.2f, 5.3f, 0, 5.3f, -0.2f, 4), Arc(0, 1.8f, 1.9f, 100, 210, 5)),
            Ring(-1, -2.4f, 0.4f, 8), P(1.6f, -0.6f, 2, -2.6f)),
        new("Leaf", Join(Arc(3.2f, -0.6f, 5.4f, 126.3f, 233.7f, 12), Arc(-3.2f, -0.6f, 5.4f, -53.7f, 53.7f, 12)),
            P(0, 3, 0, -4.2f), P(0, 1.4f, -0.9f, 2.4f), P(0, 1.4f, 0.9f, 2.4f), P(0, -1, -1.4f, 0.2f), P(0, -1, 1.4f, 0.2f)),
        new("Hourglass", P(-4, 5, 4, 5, 4, 4, 0.8f, 0.2f, 0.8f, -0.2f, 4, -4, 4, -5, -4, -5, -4, -4, -0.8f, -0.2f, -0.8f, 0.2f, -4, 4),
            P(-2.6f, 3.4f, 2.6f, 3.4f, 0, 0.8f, -2.6f, 3.4f), P(-1.4f, -3.4f, 1.4f, -3.4f, 0, -1.8f, -1.4f, -3.4f)),
        new("Sword", Mirror(P(0, 5.4f, 0.8f, 4.4f, 0.8f, -1.6f, 2.6f, -1.6f, 2.6f, -2.4f, 0.6f, -2.4f, 0.6f, -4.4f, 1, -5.2f, 0, -5.4f)),
            P(0, 4.2f, 0, -1), Ring(0, -4.8f, 0.25f, 6)),
        new("Axe", Join(P(-0.5f, 5.2f, 0.5f, 5.2f, 0.5f, 3.4f, 2, 4.6f), Arc(0.2f, 1.4f, 4.4f, 46, -46, 10), P(2, -1.8f, 0.5f, -0.6f, 0.5f, -5.2f, -0.5f, -5.2f, -0.5f, -0.6f, -2.2f, 0.2f, -2.2f, 2.6f, -0.5f, 3.4f)),
            P(1.4f, 3.2f, 2.6f, 1.4f, 1.4f, -0.4f), P(0, 0.4f, 0, -4.4f)),
        new("Letter A", P(-1.4f, 5.2f, 1.4f, 5.2f, 5, -5.2f, 2.4f, -5.2f, 1.6f, -2.6f, -1.6f, -2.6f, -2.4f, -5.2f, -5, -5.2f),
            P(0, 2.4f, 1, -0.8f, -1, -0.8f, 0, 2.4f), P(-3.6f, -4.6f, -0.8f, 4.4f)),
        new("Letter K", P(-4.4f, 5, -1.6f, 5, -1.6f, 1.4f, 1.8f, 5, 5, 5, 1, 0, 5, -5, 1.8f, -5, -1.6f, -1.4f, -1.6f, -5, -4.4f, -5),
            P(-3, 4, -3, -4), P(2.2f, 3.8f, -0.4f, 0.6f), P(2.2f, -3.8f, -0.4f, -0.6f)),
        new("Letter M", P(-5, 5, -2.4f, 5, 0, 1.4f, 2.4f, 5, 5, 5, 5, -5, 2.6f, -5, 2.6f, 1, 0, -2.6f, -2.6f, 1, -2.6f, -5, -5, -5),
            P(-3.8f, 3.8f, -3.8f, -4.2f), P(3.8f, 3.8f, 3.8f, -4.2f), P(-2.2f, 3.4f, 0, 0.2f, 2.2f, 3.4f)),
        new("Letter Z", P(-4.4f, 5, 4.4f, 5, 4.4f, 2.8f, -1.2f, -2.8f, 4.6f, -2.8f, 4.6f, -5, -4.6f, -5, -4.6f, -2.8f, 1.2f, 2.8f, -4.4f, 2.8f),
            P(-3.4f, 3.9f, 3, 3.9f), P(-3.4f, -3.9f, 3.4f, -3.9f), P(2.6f, 2.6f, -2.6f, -2.6f)),
        new("Number 7", P(-4.4f, 5, 4.6f, 5, 4.6f, 3, -0.6f, -5.2f, -3.4f, -5.2f, 1.6f, 2.8f, -4.4f, 2.8f),
            P(-3.4f, 3.9f, 3.4f, 3.9f), P(2.6f, 2.8f, -1.6f, -4.2f), P(-1.4f, -0.4f, 2, -0.4f)),
        new("T-Shirt", Mirror(P(0, 4.2f, 1.6f, 5, 3, 5, 5.2f, 2.6f, 3.8f, 1, 3, 2, 3, -5, 0, -5)),
            Arc(0, 4.8f, 1.6f, 200, 340, 6), P(-3, 2.2f, -3, -4.4f), P(3, 2.2f, 3, -4.4f), Ring(-1.4f, 1.2f, 0.6f, 8)),
        new("Boot", P(-3, 5.2f, 1, 5.2f, 1, -0.8f, 4.6f, -2.2f, 5.2f, -3.4f, 5.2f, -5, -3, -5, -3.4f, -4, -3, -3),
            P(-2.4f, 4, 0.4f, 4), P(-2.2f, -3.6f, 4.2f, -3.6f), P(-2.2f, 2.4f, 0.4f, 2.4f), P(-2.2f, 0.8f, 0.4f, 0.8f)),
        new("Castle", P(-5, -5, 5, -5, 5, 5, 3.6f, 5, 3.6f, 3.8f, 2.2f, 3.8f, 2.2f, 5, 0.7f, 5, 0.7f, 3.8f, -0.7f, 3.8f, -0.7f, 5, -2.2f, 5, -2.2f, 3.8f, -3.6f, 3.8f, -3.6f, 5, -5, 5),
            P(-1.4f, -4.6f, -1.4f, -2.4f, -0.7f, -1.2f, 0.7f, -1.2f, 1.4f, -2.4f, 1.4f, -4.6f),
            Rect(-3, 1, 1.2f, 1.8f), Rect(3, 1, 1.2f, 1.8f), Rect(0, 1.6f, 1, 1.4f)),
        new("Truck", P(-5.2f, -2.6f, -5.2f, 3.6f, 1.4f, 3.6f, 1.4f, 1.6f, 3.6f, 1.6f, 5.2f, -0.2f, 5.2f, -2.6f),
            Rect(-2, 0.8f, 5.2f, 3.6f), P(2, 1, 3.4f, 1, 4.4f, -0.2f, 2, -0.2f, 2, 1), Ring(-3.4f, -2.6f, 0.9f, 10), Ring(3, -2.6f, 0.9f, 10), P(-1.6f, -2, 1.4f, -2)),
        new("Bus", P(-5.2f, -3, -5.2f, 3.4f, 4.4f, 3.4f, 5.2f, 2.2f, 5.2f, -3),
            Rect(-3.8f, 1.6f, 1.6f, 1.8f), Rect(-1.6f, 1.6f, 1.6f, 1.8f), Rect(0.6f, 1.6f, 1.6f, 1.8f), Rect(3.2f, 0.6f, 1.4f, 3.4f), Ring(-3.2f, -3, 0.9f, 10), Ring(2.2f, -3, 0.9f, 10)),
        new("Plane", Mirror(P(0, 5.4f, 0.8f, 4.4f, 0.8f, 1.6f, 5.2f, -0.6f, 5.2f, -1.6f, 0.8f, -0.8f, 0.8f, -3.6f, 2.2f, -4.6f, 2.2f, -5.2f, 0, -4.8f)),
            P(0, 4.2f, 0, -4), P(-4.2f, -0.6f, -1.4f, 0.6f), P(4.2f, -0.6f, 1.4f, 0.6f)),
        new("Guitar", Mirror(P(0, 5.4f, 0.7f, 5.4f, 0.7f, 4.4f, 0.35f, 4.2f, 0.35f, 1, 1.3f, 0.9f, 1.8f, 0.4f, 1.9f, -0.3f, 1.5f, -0.9f, 2.4f, -1.6f, 2.7f, -2.6f, 2.4f, -3.8f, 1.5f, -4.6f, 0, -4.9f)),
            Ring(0, -1.4f, 0.7f, 12), P(0, 3.8f, 0, -3.4f), P(-0.9f, -3.4f, 0.9f, -3.4f)),
        // The shackle's inside is reached through a slit 0.1 wide under its left foot, so the outline never runs
        // back along the body's top (an outline may not touch itself).
        new("Padlock", Join(P(-3.6f, 0.5f, -3.6f, -5, 3.6f, -5, 3.6f, 0.6f, 2.6f, 0.6f, 2.6f, 2.2f), Arc(0, 2.2f, 2.6f, 0, 180, 12), P(-2.6f, 2.2f, -2.6f, 0.6f, -1.6f, 0.6f, -1.6f, 2.2f), Arc(0, 2.2f, 1.6f, 180, 0, 10), P(1.6f, 2.2f, 1.6f, 0.5f)),
            Ring(0, -1.6f, 0.6f, 10), P(0, -2.2f, 0, -3.6f), P(-2.8f, -0.4f, 2.8f, -0.4f)),
        new("Pawn", Join(Arc(0, 3, 1.8f, -60, 240, 16), P(-1.6f, 1.2f, -2.4f, 0.6f, -2.4f, 0, -1.2f, 0, -2, -3.2f, -3.6f, -3.8f, -3.6f, -5, 3.6f, -5, 3.6f, -3.8f, 2, -3.2f, 1.2f, 0, 2.4f, 0, 2.4f, 0.6f, 1.6f, 1.2f)),
            P(-2.6f, -4.4f, 2.6f, -4.4f), P(-1.6f, -2.4f, 1.6f, -2.4f), Ring(0, 3, 0.8f, 10)),
        new("Bear", Bumps(0, -0.8f, 4, 24, (50, 1.6f), (130, 1.6f)),
            Ring(-1.5f, 0.4f, 0.5f, 8), Ring(1.5f, 0.4f, 0.5f, 8), Ring(0, -2, 1.2f, 12, 0.9f), Ring(3.2f, 2.8f, 0.7f, 8), Ring(-3.2f, 2.8f, 0.7f, 8)),
        new("Gear", Gear(12, 5.2f, 4, 0.45f), Ring(0, 0, 1.6f, 16), Ring(0, 0, 3, 24)),
        new("Trophy", Join(P(-3.6f, 5, 3.6f, 5), Arc(3.6f, 3, 1.6f, 90, -60, 8), P(2.4f, 0.6f, 0.8f, -1, 0.8f, -3, 2.6f, -3.6f, 2.6f, -5, -2.6f, -5, -2.6f, -3.6f, -0.8f, -3, -0.8f, -1, -2.4f, 0.6f), Arc(-3.6f, 3, 1.6f, 240, 90, 8)),
            Closed(Star(5, 1.2f, 0.5f), 0, 2.4f), P(-2, -4.3f, 2, -4.3f), Arc(3.6f, 3, 0.8f, 70, -50, 5)),
        new("Snowman", Mirror(Join(Arc(0, 3.3f, 1.6f, 90, -55, 8), Arc(0, 0.4f, 2.1f, 50, -50, 8), Arc(0, -3, 2.5f, 45, -90, 10))),
            Ring(-0.6f, 3.6f, 0.25f, 6), Ring(0.6f, 3.6f, 0.25f, 6), P(-0.6f, 2.6f, 0.6f, 2.6f), Ring(0, 0.6f, 0.3f, 6), Ring(0, -0.6f, 0.3f, 6), Ring(0, -2.8f, 0.3f, 6)),
        new("Snail", Join(Arc(0.8f, 0.8f, 3.8f, -90, 180, 18), P(-3, 0.8f, -3.4f, -1.6f, -4.4f, 0.6f, -5.2f, 0.6f, -4.6f, -2.2f, -4.2f, -3.2f, 5, -3.2f, 5, -3, 0.8f, -3)),
            Spiral(0.8f, 0.8f, 2.6f, 0.6f, 330, 20), P(-4.4f, 0.6f, -4.8f, 2.4f), P(-3.6f, -0.4f, -3.6f, 2)),
        new("Turtle", Join(Arc(0, 0, 3.6f, 20, 160, 12, 3), P(-4.2f, 0.8f, -5.2f, 1.4f, -5.2f, 0, -3.8f, -0.6f, -3.2f, -2.6f, -2, -1.4f, 2, -1.4f, 3.2f, -2.6f, 3.8f, -0.6f, 5, -0.8f, 5.2f, 0.4f, 3.4f, 1)),
            P(-2.4f, -0.6f, -1.2f, 1.4f, 1.2f, 1.4f, 2.4f, -0.6f), P(-1.2f, 1.4f, 0, 2.8f, 1.2f, 1.4f), Ring(-4.6f, 0.6f, 0.2f, 6)),
        new("Octopus", Join(Arc(0, 1.6f, 3.4f, -10, 190, 16), P(-3.4f, 0.6f, -5, -3.4f, -3.8f, -3, -2.8f, -0.4f, -2.6f, -4.8f, -1.4f, -4.6f, -1, -0.6f, 0, -5.2f, 1, -0.6f, 1.4f, -4.6f, 2.6f, -4.8f, 2.8f, -0.4f, 3.8f, -3, 5, -3.4f, 3.4f, 0.6f)),
            Ring(-1.2f, 2, 0.5f, 8), Ring(1.2f, 2, 0.5f, 8), Arc(0, 1.2f, 1, 200, 340, 5)),
        new("Anchor", Join(Arc(0, 3.6f, 1.6f, -60, 240, 14), P(-0.5f, 2.2f, -0.5f, 0.8f, -2.6f, 0.8f, -2.6f, 0, -0.5f, 0, -0.5f, -3.6f), Arc(0, -0.4f, 3.4f, 260, 200, 6), P(-4.6f, -0.4f, -4, 0.6f, -3.4f, -1.4f), Arc(0, -0.4f, 4.4f, 210, 330, 14), P(3.4f, -1.4f, 4, 0.6f, 4.6f, -0.4f), Arc(0, -0.4f, 3.4f, -20, -80, 6), P(0.5f, -3.6f, 0.5f, 0, 2.6f, 0, 2.6f, 0.8f, 0.5f, 0.8f, 0.5f, 2.2f)),
            Ring(0, 3.6f, 0.7f, 10), P(0, -0.6f, 0, -3.6f)),
        new("Robot", P(-3, 5.2f, 3, 5.2f, 3, 2.4f, 4.8f, 2.4f, 4.8f, -1, 3.2f, -1, 3.2f, -2.2f, 2.4f, -2.2f, 2.4f, -5.2f, 0.6f, -5.2f, 0.6f, -2.8f, -0.6f, -2.8f, -0.6f, -5.2f, -2.4f, -5.2f, -2.4f, -2.2f, -3.2f, -2.2f, -3.2f, -1, -4.8f, -1, -4.8f, 2.4f, -3, 2.4f),
            Ring(-1.3f, 4, 0.5f, 8), Ring(1.3f, 4, 0.5f, 8), P(-1.4f, 3, 1.4f, 3), Rect(0, 0.4f, 3, 1.8f), P(-1.6f, -1.4f, 1.6f, -1.4f)),
        new("Castle Tower", Mirror(P(0, 5.4f, 3, 2.6f, 2.2f, 2.6f, 2.2f, 1.6f, 3.6f, 1.6f, 3.6f, 0, 2.8f, 0, 2.8f, -5, 0, -5)),
            Rect(0, -3.4f, 1.6f, 3), Rect(0, 0.8f, 1, 1.2f), P(-2.2f, 2.6f, 2.2f, 2.6f), P(-2.8f, -1.2f, 2.8f, -1.2f)),
        new("Scissors", Join(Arc(-2, -3, 1.8f, 70, 360, 14), P(-0.4f, -2.2f, 4.6f, 5.2f, 0.6f, 0.2f, 0.4f, -2.2f), Arc(2, -3, 1.8f, 180, 470, 14), P(0, -0.8f, -4.6f, 5.2f)),
            Ring(-2, -3, 0.8f, 10), Ring(2, -3, 0.8f, 10), Ring(0, -0.8f, 0.25f, 6)),
        new("Dinosaur", P(-5.2f, -1.6f, -3.2f, 0.6f, -1.4f, 1.4f, 0.8f, 1.6f, 2.2f, 3.6f, 2.8f, 5, 5, 5, 5.2f, 3.6f, 3.6f, 3.4f, 3.6f, 2.8f, 4.4f, 2.8f, 3.4f, 1.8f, 3, 0, 2.2f, -1.8f, 2.4f, -5, 1.2f, -5, 0.8f, -2.6f, -1, -2.6f, -1.4f, -5, -2.6f, -5, -2.4f, -2.2f),
            Ring(3.6f, 4.3f, 0.3f, 6), P(-0.6f, 0.6f, 0.4f, -0.6f, 1.2f, 0.6f), P(-2.8f, -0.6f, -1.6f, -1.2f)),
    ];

    /// <summary>A flower: <paramref name="petals"/> round petals, a circle each, centred on a ring.</summary>
    private static List<Vector2> Flower(int petals, float ring, float petal)
    {
        // Spaces the petals evenly from angle 0: ten petals stand at 0, 36, 72 and so on up to 324
        // degrees. Starting from 360f keeps the division in floats, so counts that don't divide
        // 360 lose nothing.
        var bumps = Enumerable.Range(0, petals).Select(i => (360f * i / petals, petal)).ToArray();
        // The petals have to fit side by side on the ring. With ring 3.9 and petal 1.2 each covers
        // 17.7 degrees either side of its centre, 35.4 of the 36 it has, which leaves a gap of
        // 0.6; a petal of 1.3 would need 38.4 and overlap its neighbours.
        return Bumps(0, 0, ring, 4, bumps);
    }

    /// <summary>
    /// A circle with round bumps centred on it (ears, petals, puffs): going round, the circle's arc
    /// between a bump's two meeting points gives way to the bump's outer arc.
    /// </summary>
    private static List<Vector2> Bumps(float cx, float cz, float radius, int steps, params (float At, float R)[] bumps)
    {
        var points = new List<Vector2>();
        // Each pass draws one bump and the circle up to the next, so the bumps must be in order of
        // angle. Angles belong within one turn, because the wrap to the first bump adds 360 just
        // once. With no bumps the loop does not run and points stays empty, without even the plain
        // circle.
        var sorted = bumps.OrderBy(b => b.At).ToArray();
        var centre = new Vector2(cx, cz);
        // Takes angles below 0 or above 360 too, as cosine and sine repeat; at - half and at +
        // half rely on that.
        Vector2 OnCircle(float deg) => centre + radius * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
        // Gives -180 to 180 only, so an arc's end can come out smaller than its start.
        float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        for (int i = 0; i < sorted.Length; i++)
        {
            var (at, r) = sorted[i];
            // Half the stretch of circle the bump replaces, as an angle at the circle's centre.
            // The bump's centre lies on the circle, so the distance to each meeting point is a
            // chord of length r, and r = 2 * radius * sin(half / 2). For the Bear, r 1.6 on radius
            // 4 gives 2 * asin(0.2) = 23.1 degrees. An r above twice the radius makes Asin return
            // NaN, which spreads to the points.
            float half = 2f * MathF.Asin(r / (2f * radius)) * 180f / MathF.PI;
            var bumpCentre = OnCircle(at);
            // Both meeting points as seen from the bump's centre; going counterclockwise from the
            // first to the second passes the outer side. The Bear's ear at 130 starts at 28.5 and
            // ends at -128.5, so 360 is added to make it 231.5; without that the arc would run
            // backwards along the inner side.
            float from = Angle(OnCircle(at - half) - bumpCentre), to = Angle(OnCircle(at + half) - bumpCentre);
            while (to <= from) to += 360f;
            points.AddRange(Arc(bumpCentre.X, bumpCentre.Y, r, from, to, 10));
            // The last bump's neighbour is the first one again, which closes the outline; a lone
            // bump is its own neighbour.
            var (nextAt, nextR) = sorted[(i + 1) % sorted.Length];
            float nextHalf = 2f * MathF.Asin(nextR / (2f * radius)) * 180f / MathF.PI;
            // The circle resumes where this bump ends and stops where the next begins. For the
            // Bear the first stretch runs from 73.1 to 106.9; the last starts at 153.1 and would
            // end at 26.9, so 360 is added to reach 386.9.
            float start = at + half, end = nextAt - nextHalf + (i + 1 == sorted.Length ? 360f : 0f);
            // Steps in proportion to the stretch, rounded down: at 24 a circle, the Bear's 33.9
            // degrees get 2 and its 233.9 get 15. The minimum of 1 matters for narrow gaps such as
            // the Flower's, where the product is below 1.
            int n = Math.Max(1, (int)(steps * (end - start) / 360f));
            // Bumps that touch or overlap leave no circle between them, and drawing it anyway
            // would take the outline backwards. Overlapping arcs still cross each other, so space
            // the bumps to keep end above start; the Cloud's closest pair leaves about 0.1 degree.
            if (end > start) points.AddRange(Arc(cx, cz, radius, start, end, n));
        }
        // Neighbouring arcs meet at shared points; repeats still in the list are dropped when
        // LevelPlan fits the shape, if they lie within 0.02 once scaled.
        return Join(points);
    }

    /// <summary>A shape's outline as a closed detail line, moved by (dx, dz).</summary>
    private static List<Vector2> Closed(List<Vector2> outline, float dx, float dz)
    {
        // Works on a copy, so the list passed in keeps its points.
        var moved = outline.Select(p => p + new Vector2(dx, dz)).ToList();
        // A detail line is cut as an open path, unlike an outline, so the first point is repeated
        // to draw the last edge. An outline with no points would fail here on the index.
        moved.Add(moved[0]);
        return moved;
    }

    /// <summary>A spiral inwards from radius <paramref name="from"/> to <paramref name="to"/> over <paramref name="degrees"/>.</summary>
    private static List<Vector2> Spiral(float cx, float cz, float from, float to, float degrees, int steps) =>
        [.. Enumerable.Range(0, steps + 1).Select(i =>
        {
            // Angle and radius both change evenly with t; the turn starts at 180 degrees, left of
            // the centre, and goes clockwise as the angle falls. For the Snail, 20 steps from 2.6
            // to 0.6 over 330 degrees move 16.5 degrees and 0.1 inwards each: t = 0 lies at (-1.8,
            // 0.8), and t = 0.5 has angle 15 and radius 1.6. There are steps + 1 points, and steps
            // must be at least 1, or 0 / 0 makes t NaN.
            float t = (float)i / steps, a = (180f - degrees * t) * MathF.PI / 180f, r = from + (to - from) * t;
            return new Vector2(cx + r * MathF.Cos(a), cz + r * MathF.Sin(a));
        })];

    /// <summary>
    /// A toothed wheel round the origin, four corners to a tooth, joined by straight edges. The
    /// share is the part of a tooth's pitch taken by its tip; a further 0.1 goes to each of the two
    /// flanks and the rest to the root, so share must stay below 0.8 to leave a root at all.
    /// </summary>
    private static List<Vector2> Gear(int teeth, float outer, float inner, float share)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            // The four angles in the order the outline meets them: tip start, tip end, root start,
            // root end. With 12 teeth and share 0.45 the pitch is 30 degrees, and the first tooth
            // has 0, 13.5, 16.5 and 27; the next tip starts at 30, which makes the second flank 3
            // degrees wide like the first.
            float a0 = 360f * i / teeth, a1 = 360f * (i + share) / teeth, a2 = 360f * (i + share + 0.1f) / teeth, a3 = 360f * (i + 1 - 0.1f) / teeth;
            // The pairs must stay in rising angle, or the edges would cross. Root edges are
            // chords, so for inner radius 4 they come as near as 4 * cos(5.25 degrees) = 3.98 to
            // the centre, and a detail ring has to stay within that.
            foreach (var (a, r) in new[] { (a0, outer), (a1, outer), (a2, inner), (a3, inner) })
                points.Add(new Vector2(r * MathF.Cos(a * MathF.PI / 180f), r * MathF.Sin(a * MathF.PI / 180f)));
        }
        // The first point is not repeated: LevelPlan closes the outline itself, here from 357
        // degrees back to 0.
        return points;
    }

    /// <summary>A line from near the star's tip at angle <paramref name="from"/> through its middle to near the tip at <paramref name="to"/> (degrees).</summary>
    private static List<Vector2> Ridge(float from, float to)
    {
        // A radius of 4.2 stops short of the tips of the Star, drawn with 5.2, since LevelPlan
        // drops a detail line with a point outside the outline. Resizing or turning that star
        // means changing this radius or the angles given to Ridge.
        static Vector2 Tip(float degrees) => 4.2f * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        // One list of three points makes the ridge a single path that bends at the origin, so the
        // star has to be centred there. Ridge(162, 18) runs from (-3.99, 1.30) through (0, 0) to
        // (3.99, 1.30).
        return [Tip(from), Vector2.Zero, Tip(to)];
    }
}
