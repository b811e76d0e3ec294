/*
 * Declares a text log with separate calls for information and errors.
 */
namespace PictureWords.Platform.Hosting;

public interface ILog
{
    void Info(string text);

    void Error(string text);
}
