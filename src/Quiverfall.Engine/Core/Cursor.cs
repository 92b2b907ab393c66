namespace Quiverfall.Engine;

public enum CursorShape { Arrow, Hand, Crosshair }

/// <summary>The pointer's look the game asks for; the window host shows it.</summary>
public static class Cursor
{
    public static CursorShape shape { get => Runtime.State.CursorShape; set => Runtime.State.CursorShape = value; }
}
