using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.session;

namespace RampRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        var runtime = new GameRuntime();
        GameSetup.Register(runtime);
        runtime.Scenes.Load(Scenes.SplashScreen.ToString());
        for (var i = 0; i < 600 && !runtime.App.QuitRequested; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        return 0;
    }
}
