using Kivo.Engine.Hosting;

namespace Kivo.Desktop.ScenarioPreview;

/// <summary>For screenshots of the preview: runs frames at their usual pace until the page asked for is on show.</summary>
public static class PreviewCapture
{
    public static void WaitForPage(EngineHost host, double seconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            var session = host.FindComponent<PreviewSession>();
            if (session is null || session.Error.Length > 0 || session.IsAtGoToPage)
                return;
            Thread.Sleep(8);
        }

        throw new TimeoutException($"The preview did not reach its page within {seconds} s.");
    }
}
