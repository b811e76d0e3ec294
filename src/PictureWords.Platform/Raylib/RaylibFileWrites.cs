using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PictureWords.Platform.Raylib;

/// <summary>
/// raylib writes files of its own accord: F12 saves a screenshot into the working folder (300 presses
/// by a toddler left 34 files, 20 MB) and Ctrl+F12 a recording. The program itself never asks raylib
/// to write anything, so every write raylib attempts is refused.
/// </summary>
internal static unsafe class RaylibFileWrites
{
    public static void Refuse() => RL.SetSaveFileDataCallback(&RefuseWrite);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static CBool RefuseWrite(sbyte* fileName, void* data, int dataSize) => false;
}
