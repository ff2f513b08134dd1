// Raylib and the UI toolkit both name a type Image: in the desktop project the short name is Raylib's picture,
// and the UI element is written UiImage.
global using Image = Raylib_cs.Image;
global using UiImage = PocketPitch.Platform.Image;
