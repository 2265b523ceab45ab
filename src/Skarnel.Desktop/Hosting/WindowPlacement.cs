namespace Skarnel.Desktop.Hosting;

/// <summary>Where the window stood when the player last closed it: its windowed place and size, and whether it was full screen.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
