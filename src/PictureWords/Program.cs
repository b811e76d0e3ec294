/*
 * Runs the game under the Raylib host, whose result becomes the exit code.
 */
using PictureWords.Platform.Raylib;

namespace PictureWords;

public static class Program
{
    public static int Main(string[] args) => RaylibHost.Run(PictureWordsGame.Definition(), RaylibHostOptions.FromEnvironment());
}
