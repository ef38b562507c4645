using Outflank.Platform.Scenes;

namespace Outflank.Platform.Web;

/// <summary>
/// Downloads on the engine's frame: the host adds its downloader to the services (as <c>Web</c>), and each frame the
/// finished downloads are handed over before delayed calls and routines run, so a routine waiting on one resumes in
/// the frame it finished.
/// </summary>
public static class EngineDownloads
{
    public static void HangOn(GameEngine engine)
    {
        var web = engine.Services.Web;
        engine.Hang(FrameStage.Downloads, _ => web.PumpCompleted());
    }

    extension(EngineServices services)
    {
        /// <summary>The downloads the game asks for (the catalogue, the promotions' pictures).</summary>
        public Downloader Web
        {
            get => services.Get<Downloader>();
            set => services.Add(value);
        }
    }

    extension(GameEngine engine)
    {
        public bool IsWaitingOnDownloads => engine.Services.Web.Pending > 0 || engine.Routines.AnyWaitingOnWork;
    }
}
