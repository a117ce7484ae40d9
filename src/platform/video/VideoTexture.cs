namespace TreasureField.Platform.Video;

/// <summary>A texture of the window that holds a video frame: the graphics library's id and the size; id 0 is none.</summary>
public readonly record struct VideoTexture(uint Id, int Width, int Height);
