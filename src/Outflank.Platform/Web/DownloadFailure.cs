namespace Outflank.Platform.Web;

/// <summary>Ends a download from deep inside the transfer or the decoder with its one-line error.</summary>
internal sealed class DownloadFailure(string error) : Exception(error);
