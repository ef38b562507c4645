namespace Outflank.Platform.Services.Ads;

/// <summary>What a load asks the network for. The game only ever sends the default request: no targeting, no extras.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public static AdRequest Default() => new();
}
