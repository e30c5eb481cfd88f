using System.Diagnostics;

namespace Axebound.Desktop.Tests;

public class FrameWaiterTests
{
    [Fact]
    public void A_capped_frame_sleeps_to_its_deadline_instead_of_spinning()
    {
        using var waiter = new FrameWaiter();
        if (OperatingSystem.IsLinux()) Assert.Equal("clock_nanosleep", waiter.Kind);
        double cpuBefore = FrameTimings.ThreadCpuSeconds();
        long start = Stopwatch.GetTimestamp();
        // Six frames' worth of waits, each to a deadline 15 ms on.
        long deadline = start;
        for (int i = 0; i < 6; i++)
        {
            deadline += Stopwatch.Frequency * 15 / 1000;
            waiter.WaitUntil(deadline);
            Assert.True(Stopwatch.GetTimestamp() >= deadline, "woke before the deadline");
        }
        double cpu = FrameTimings.ThreadCpuSeconds() - cpuBefore;
        // 90 ms waited; spinning out the last 2 ms of each wait alone would burn 12 ms, a sleep next to nothing.
        if (cpuBefore >= 0) Assert.True(cpu < 0.005, $"the waits cost {cpu * 1000:0.0} ms of CPU");
        // A deadline already passed returns at once.
        waiter.WaitUntil(start);
    }
}
