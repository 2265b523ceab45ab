namespace Skarnel.Desktop.Hosting;

/// <summary>A reason the window cannot run, said in one sentence to the player.</summary>
internal sealed class HostException(string message) : Exception(message);
