namespace Confectory.Runtime;

/// <summary>
/// Where a window stands on the desktop, in the desktop's pixels: the top-left corner and size of its drawing
/// area (without the frame the desktop draws round it), and whether it fills its screen. While it fills its
/// screen, the corner and size are those it goes back to.
/// </summary>
public readonly record struct WindowState(int x, int y, int width, int height, bool fullScreen);

/// <summary>The part of one screen that windows may use (its desktop panels left out), in the desktop's pixels.</summary>
public readonly record struct DisplayArea(int x, int y, int width, int height);
