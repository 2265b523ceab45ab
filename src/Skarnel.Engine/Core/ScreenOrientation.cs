namespace Skarnel.Engine;

public enum ScreenOrientation { Portrait, Landscape }
