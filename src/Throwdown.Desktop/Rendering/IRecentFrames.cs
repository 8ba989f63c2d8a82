namespace Throwdown.Desktop;

/// <summary>The times of the frames just drawn, as the resolution budget judges them.</summary>
internal interface IRecentFrames
{
    /// <summary>
    /// The frame time (ms) below which <paramref name="p"/> of the last <paramref name="frames"/> frames lie
    /// (0.5: the median); 0 while no frame has been drawn.
    /// </summary>
    double RecentPercentile(int frames, double p);
}
