using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Tests.Hosting;

public class DebugLogLevelTests
{
    [Fact]
    public void A_level_is_wanted_while_some_sink_keeps_it()
    {
        bool infoBefore = DebugLog.IsEnabled(LogLevel.Info);
        var console = new ConsoleLogSink { MinimumLevel = LogLevel.Warning };
        DebugLog.AddSink(console);
        try
        {
            Assert.True(DebugLog.IsEnabled(LogLevel.Warning));
            Assert.True(DebugLog.IsEnabled(LogLevel.Error));
            Assert.Equal(infoBefore, DebugLog.IsEnabled(LogLevel.Info));
            using (var capture = new LogCapture())
            {
                Assert.True(DebugLog.IsEnabled(LogLevel.Info));
                DebugLog.Info("kept");
                Assert.Equal(1, capture.Count(LogLevel.Info, "kept"));
            }
            // Once the capture is gone, information is wanted only as much as before it came.
            Assert.Equal(infoBefore, DebugLog.IsEnabled(LogLevel.Info));
        }
        finally
        {
            DebugLog.RemoveSink(console);
        }
    }
}
