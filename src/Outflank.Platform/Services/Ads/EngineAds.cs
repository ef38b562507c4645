using Outflank.Platform.Scenes;

namespace Outflank.Platform.Services.Ads;

/// <summary>The engine's ad network, as the game reaches it.</summary>
public static class EngineAds
{
    extension(GameEngine engine)
    {
        public AdNetwork Ads => engine.Services.Get<AdNetwork>();
    }
}
