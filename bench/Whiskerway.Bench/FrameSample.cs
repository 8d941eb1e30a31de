/*
 * Times a run of frames one by one and keeps the results beside the memory allocated and the gen-2
 * collections. Measure is the way in, as the constructor is private; the statistics read a sorted
 * copy, so Times keeps the running order.
 */
using System.Diagnostics;

namespace Whiskerway.Bench;

/// <summary>A run of frames, each timed on its own, with the garbage the run made.</summary>
internal sealed class FrameSample
{
    private FrameSample(double[] times, long bytes, int gen2)
    {
        Times = times;
        Sorted = (double[])times.Clone();
        Array.Sort(Sorted);
        Bytes = bytes;
        Gen2 = gen2;
    }

    /// <summary>Milliseconds per frame, in the order they ran.</summary>
    public double[] Times { get; }

    public double[] Sorted { get; }

    public long Bytes { get; }

    public int Gen2 { get; }

    public double Median => Sorted[Sorted.Length / 2];

    /// <summary>
    /// The index is cut to a whole number: 6000 frames read entry 5940, and 100 or fewer read the
    /// worst frame.
    /// </summary>
    public double P99 => Sorted[(int)(Sorted.Length * 0.99)];

    public double Worst => Sorted[^1];

    public double BytesPerFrame => Bytes / (double)Times.Length;

    public static FrameSample Measure(int frames, Action frame)
    {
        var times = new double[frames];
        // Read after the array is allocated, so its size isn't counted; allocations on other
        // threads aren't either.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gen2 = GC.CollectionCount(2);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return new FrameSample(times, GC.GetAllocatedBytesForCurrentThread() - bytes0, GC.CollectionCount(2) - gen2);
    }
}
