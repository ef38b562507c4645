namespace Outflank.Desktop.Settings;

/// <summary>A setting the program cannot start with; the message is the one line the user sees.</summary>
public sealed class SettingsException(string message) : Exception(message);
