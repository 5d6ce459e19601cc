/*
 * Checks that BatchPlan reorders a frame's draws into fewer runs of one state while draws that
 * touch keep their painting order. Each test feeds draws with Add, passing the draw's index as its
 * id, then reads the planned order of those ids and the number of runs. Small hand-worked cases
 * pin the exact order. A seeded random frame checks the general rule with the Touch helper, since
 * its exact order isn't written down.
 */
using Kivo.Engine.Rendering;

namespace Kivo.Engine.Tests;

/// <summary>Ordering a frame's draws into runs of one state without changing what any pixel shows.</summary>
public sealed class BatchPlanTests
{
    private const long Shapes = 1, Icon = 2, Picture = 3;

    /// <summary>
    /// Each row holds the reason shown on failure, the draws in painting order, the expected order
    /// of their indices, and the expected number of runs. In the first row, label 2 starts at x =
    /// 46 and icon 1 ends at x = 38, so the label may go ahead of the icon. Draws 0, 2, 3, 5 then
    /// form one run and 1, 4 the other.
    /// </summary>
    public static TheoryData<string, (long State, RectF Bounds)[], int[], int> Cases => new()
    {
        {
            // A pill: its background, an icon on it, a label beside the icon; then a second pill further on.
            "labels and backgrounds join the first run past icons they do not touch",
            [
                (Shapes, new RectF(0, 0, 100, 40)), (Icon, new RectF(10, 6, 28, 28)), (Shapes, new RectF(46, 8, 40, 24)),
                (Shapes, new RectF(120, 0, 100, 40)), (Icon, new RectF(130, 6, 28, 28)), (Shapes, new RectF(166, 8, 40, 24)),
            ],
            [0, 2, 3, 5, 1, 4], 2
        },
        {
            "a draw over one of another state keeps its place after it",
            [(Shapes, new RectF(0, 0, 50, 50)), (Picture, new RectF(10, 10, 30, 30)), (Shapes, new RectF(20, 20, 10, 10))],
            [0, 1, 2], 3
        },
        {
            // The margin: anti-aliased edges reach into the pixel they touch.
            "draws that only touch edges count as overlapping",
            [(Shapes, new RectF(0, 0, 10, 10)), (Picture, new RectF(10, 0, 10, 10)), (Shapes, new RectF(20.5f, 0, 10, 10))],
            [0, 1, 2], 3
        },
        {
            "a draw covering everything is passed by nothing",
            [(Shapes, new RectF(0, 0, 10, 10)), (-1, BatchPlan.Everywhere), (Shapes, new RectF(500, 500, 10, 10))],
            [0, 1, 2], 3
        },
        {
            "a draw moves back past runs it does not touch to the latest run of its state",
            [(Shapes, new RectF(0, 0, 10, 10)), (Icon, new RectF(50, 0, 10, 10)), (Picture, new RectF(100, 0, 10, 10)), (Icon, new RectF(150, 0, 10, 10)), (Shapes, new RectF(200, 0, 10, 10))],
            [0, 4, 1, 3, 2], 3
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_are_grouped_by_state_only_past_draws_they_do_not_overlap(string why, (long State, RectF Bounds)[] draws, int[] order, int batches)
    {
        var plan = new BatchPlan();
        for (var i = 0; i < draws.Length; i++)
            plan.Add(i, draws[i].State, draws[i].Bounds);

        Assert.True(order.AsSpan().SequenceEqual(plan.Order()), why);
        Assert.Equal(batches, plan.BatchCount);
    }

    [Fact]
    public void Overlapping_draws_keep_their_order_and_every_draw_comes_out_once_in_a_long_shuffled_frame()
    {
        // The fixed seed gives the same draws on each run, so a failing pair can be reproduced.
        var random = new Random(7);
        var plan = new BatchPlan();
        var draws = new (long State, RectF Bounds)[600];
        for (var round = 0; round < 2; round++)
        {
            // The second round reuses the plan, so anything Clear left behind would show up as
            // extra or misplaced draws.
            plan.Clear();
            for (var i = 0; i < draws.Length; i++)
            {
                draws[i] = (random.Next(4), new RectF(random.Next(0, 500), random.Next(0, 900), random.Next(1, 80), random.Next(1, 60)));
                plan.Add(i, draws[i].State, draws[i].Bounds);
            }

            var order = plan.Order().ToArray();
            // Sorted, the output must be exactly 0 to 599, which rules out lost and repeated draws
            // alike.
            Assert.Equal(Enumerable.Range(0, draws.Length), order.Order());
            // Inverts the order, so that position[d] is the place where draw d comes out: an order
            // of 2, 0, 1 gives positions 1, 2, 0.
            var position = new int[draws.Length];
            for (var p = 0; p < order.Length; p++)
                position[order[p]] = p;
            for (var a = 0; a < draws.Length; a++)
                for (var b = a + 1; b < draws.Length; b++)
                    if (Touch(draws[a].Bounds, draws[b].Bounds))
                        Assert.True(position[a] < position[b], $"draw {b} went before draw {a}, which it overlaps");
            // With four random states, neighbours differ about three times in four, so an
            // ungrouped frame would have around 450 runs. The limit of 300 fails a plan that
            // hardly groups.
            Assert.True(plan.BatchCount < draws.Length / 2, $"{plan.BatchCount} runs");
        }
    }

    /// <summary>
    /// A gap of up to one unit counts as touching, the limit included: a right edge at 10 touches a
    /// left edge at 11 but not one at 12.
    /// </summary>
    private static bool Touch(RectF a, RectF b) =>
        a.X <= b.Right + 1 && b.X <= a.Right + 1 && a.Y <= b.Bottom + 1 && b.Y <= a.Bottom + 1;
}
