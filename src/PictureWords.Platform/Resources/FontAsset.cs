/*
 * Names a font and its file path; nothing is loaded here.
 */
namespace PictureWords.Platform.Resources;

public sealed record FontAsset(string Name, string Path);
