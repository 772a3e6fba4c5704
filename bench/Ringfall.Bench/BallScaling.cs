using System.Globalization;

namespace Ringfall.Bench;

/// <summary>
/// The whole frame's cost per ball as the balls grow from 100 to 2,000, each ball called home after a short
/// flight so that about half of them glide on a tween: flat when nothing in the frame walks every ball per ball.
/// </summary>
internal static class BallScaling
{
    public static readonly int[] BallCounts = [100, 300, 1000, 2000];

    private const int Rounds = 3;

    /// <summary>Microseconds per ball of one frame for each of <see cref="BallCounts"/>: the median of a few rounds, each the median batch.</summary>
    public static double[] MeasurePerBallUs()
    {
        var rounds = new double[BallCounts.Length][];
        for (var k = 0; k < BallCounts.Length; k++)
            rounds[k] = new double[Rounds];
        // Round by round, so that a machine that changes pace weighs on every count alike.
        for (var round = 0; round < Rounds; round++)
        {
            for (var k = 0; k < BallCounts.Length; k++)
            {
                using var frame = new PlayFrame(BallCounts[k], recalling: true);
                rounds[k][round] = Measure.MedianMicroseconds(frame.Frame, 50, 21, 3000);
            }
        }
        var perBall = new double[BallCounts.Length];
        for (var k = 0; k < BallCounts.Length; k++)
        {
            var us = rounds[k].Order().ElementAt(Rounds / 2);
            perBall[k] = us / BallCounts[k];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{BallCounts[k]} balls, about half of them gliding home: frame {us:0.0} us, {perBall[k]:0.000} us a ball (rounds: {string.Join(", ", rounds[k].Select(static r => r.ToString("0.0", CultureInfo.InvariantCulture)))} us)"));
        }
        return perBall;
    }
}
