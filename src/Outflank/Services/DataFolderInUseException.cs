namespace Outflank.Desktop.Services;

/// <summary>Another copy of the game holds the data folder; the message is the one line the user sees.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message);
