namespace PictureWords.Family;

/// <summary>
/// What a family changed on one slide, or one slide of their own book: the folder of its files,
/// and which of photo, voice and word they gave. A part they did not give is the original's.
/// </summary>
public sealed record OurSlide(string Folder, string? Word, FileStamp? Photo, FileStamp? Voice)
{
    public bool IsEmpty => Word is null && Photo is null && Voice is null;
}

/// <summary>A file's length and SHA-256, so a file damaged on disk is recognised before it is used.</summary>
public sealed record FileStamp(long Length, string Sha256)
{
    public static FileStamp Of(ReadOnlySpan<byte> content)
        => new(content.Length, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(content)));
}
