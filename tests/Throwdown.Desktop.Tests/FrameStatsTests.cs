/*
 * Feeds FrameStats invented frame times and compares its figures with values worked out by hand.
 * EndFrame records a frame; Summarize covers the measured frames kept under keepAll, while the
 * recent median and percentile look back over the latest frames only. BeginFrame and EndFrame
 * enclose the counting of draw calls.
 */
using System.Text.Json;

namespace Throwdown.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_the_median_the_95th_percentile_and_the_rate_of_the_recorded_frames()
    {
        var stats = new FrameStats(keepAll: 100);
        // 100 frames: 1..100 ms, each with as many draw calls as its number and ten times as many bytes.
        for (var i = 1; i <= 100; i++)
        {
            stats.BeginFrame();
            stats.DrawCalls = i;
            stats.EndFrame(i, i * 10);
        }
        var s = stats.Summarize();
        Assert.Equal(100, s.frames);
        // By rank, the 50th of the 100 sorted times and not the midpoint 50.5; likewise the 95th
        // below.
        Assert.Equal(50, s.medianMs);
        Assert.Equal(95, s.p95Ms);
        // The times add up to 5050 ms, so 100 frames give about 19.8 a second.
        Assert.Equal(100 * 1000.0 / 5050, s.fps, 3);
        // The 51st of the sorted values, the upper of the two middle ones, and so is 510 for the
        // bytes; a mean would give 50.5 and 505.
        Assert.Equal(51, s.drawCalls);
        Assert.Equal(510, s.allocatedBytes);
        Assert.Equal(100, stats.LastDrawCalls);
    }

    [Fact]
    public void The_json_line_uses_invariant_numbers_and_fixed_names()
    {
        var line = new BenchSummary(600, 12.3456, 20.5, 80.25, 17).ToJson();
        using var doc = JsonDocument.Parse(line);
        // 12.3456 is rounded to three decimals.
        Assert.Equal(12.346, doc.RootElement.GetProperty("median_ms").GetDouble());
        Assert.Equal(20.5, doc.RootElement.GetProperty("p95_ms").GetDouble());
        Assert.Equal(17, doc.RootElement.GetProperty("draw_calls").GetInt32());
        Assert.DoesNotContain("\n", line);
    }

    [Fact]
    public void Frames_left_out_of_the_benchmark_still_feed_the_running_average_and_the_line_names_arena_and_mode()
    {
        var stats = new FrameStats(keepAll: 10);
        stats.EndFrame(400, measured: false);
        stats.EndFrame(10);
        stats.EndFrame(20);
        Assert.Equal(2, stats.MeasuredCount);
        // The unmeasured 400 counts here, (400 + 10 + 20) / 3, but not in the two measured frames
        // or their 95th percentile of 20.
        Assert.Equal(430.0 / 3, stats.AverageMilliseconds, 6);
        var s = stats.Summarize("Finish03", "royale");
        Assert.Equal(20, s.p95Ms);
        using var doc = JsonDocument.Parse(s.ToJson());
        Assert.Equal("Finish03", doc.RootElement.GetProperty("arena").GetString());
        Assert.Equal("royale", doc.RootElement.GetProperty("mode").GetString());
        Assert.Equal(2, doc.RootElement.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// The last 31 frames are thirty of 40 ms and one of 10, so the median stays 40; the last 61
    /// hold thirty-one of 10 and it drops to 10. Asking for more than were recorded is allowed.
    /// </summary>
    [Theory]
    [InlineData(30, 40.0)]
    [InlineData(31, 40.0)]
    [InlineData(61, 10.0)]
    [InlineData(500, 10.0)]
    public void The_recent_median_covers_only_the_last_frames_asked_for(int frames, double expected)
    {
        // 100 frames at 10 ms and then 30 at 40 ms: the ring of recent frames has wrapped round.
        var stats = new FrameStats();
        for (var i = 0; i < 100; i++) stats.EndFrame(10);
        for (var i = 0; i < 30; i++) stats.EndFrame(40);
        Assert.Equal(expected, stats.RecentMedianMilliseconds(frames));
    }

    /// <summary>
    /// For 90 frames the 95% rank is the 86th, the last of the 86 fast ones; for 20 it is the 19th,
    /// among the four slow ones; for 1 it is the final frame.
    /// </summary>
    [Theory]
    [InlineData(90, 10.0)]
    [InlineData(20, 90.0)]
    [InlineData(1, 10.0)]
    public void The_recent_tail_is_the_slowest_twentieth_of_the_frames_asked_for(int frames, double expected)
    {
        // 85 frames at 10 ms, 4 at 90 ms and a last one at 10: 4 slow frames of the last 90 are fewer than a
        // twentieth, 4 of the last 20 are more.
        var stats = new FrameStats();
        for (var i = 0; i < 85; i++) stats.EndFrame(10);
        for (var i = 0; i < 4; i++) stats.EndFrame(90);
        stats.EndFrame(10);
        Assert.Equal(expected, stats.RecentPercentile(frames, 0.95));
    }

    /// <summary>
    /// The count goes 1, 1, 2 for textures 5, 5, 7, then 3 for the mesh. The mesh ends the run, so
    /// texture 7 again makes 4.
    /// </summary>
    [Fact]
    public void Immediate_draws_count_once_per_texture_run()
    {
        var stats = new FrameStats();
        stats.BeginFrame();
        stats.BatchTexture(5);
        stats.BatchTexture(5);
        stats.BatchTexture(7);
        stats.CountMeshDraw();
        stats.BatchTexture(7);
        Assert.Equal(4, stats.DrawCalls);
    }
}
