using PictureWords.Platform.Core;
using PictureWords.Platform.Input;
using PictureWords.Platform.Ui;

namespace PictureWords.Family;

/// <summary>
/// The "Export to a file" panel of the "Our words" section: the grown-up walks to a folder, types
/// the file's name (a sensible one is there already) and saves; a file of that name is only
/// replaced once they say so. A save that fails leaves the panel open with what they typed, the
/// file that was there as it was, and a sentence saying why.
/// </summary>
public sealed class ExportDialog : Component
{
    public const string ReplaceQuestion = "There is already a file with this name here. Put this export in its place?";

    // Screen elements, assigned by the layout.
    public GameObject panel = null!;
    public Label folderLine = null!;
    public Label problem = null!;
    public GameObject[] tiles = [];
    public Label[] tileNames = [];
    public Label nameField = null!;
    public Label suffix = null!;
    public Label message = null!;
    public GameObject replacePanel = null!;
    public Label replaceFile = null!;

    /// <summary>Where the section says what was saved once the panel has closed.</summary>
    public Label sectionMessage = null!;

    private ExportChooser? chooser;
    private string? replacing;

    public ExportChooser? Chooser => chooser;

    public bool IsOpen => panel.ActiveSelf;

    protected override void Awake() => close();

    /// <summary>Opens on <paramref name="folder"/> with the usual name, or where and as the last export went.</summary>
    public void Open(string folder)
    {
        var name = chooser?.Name ?? ExportChooser.DefaultName;
        chooser = new ExportChooser(chooser?.Folder is { Length: > 0 } last && Directory.Exists(last) ? last : folder) { Name = name };
        replacing = null;
        replacePanel.SetActive(false);
        panel.SetActive(true);
        message.Text = "";
        Show();
    }

    public void close()
    {
        replacing = null;
        replacePanel.SetActive(false);
        panel.SetActive(false);
    }

    public void up()
    {
        chooser?.Up();
        Show();
    }

    public void nextPage()
    {
        chooser?.Turn(1);
        Show();
    }

    public void previousPage()
    {
        chooser?.Turn(-1);
        Show();
    }

    public void chooseTile(int tile)
    {
        if (chooser is null || tile >= chooser.Tiles.Count)
        {
            return;
        }

        chooser.Choose(chooser.Tiles[tile]);
        message.Text = "";
        Show();
    }

    /// <summary>Save: the name checked, then written, or asked about first when a file has that name.</summary>
    public void save()
    {
        if (chooser is null)
        {
            return;
        }

        if (chooser.Target(out var wrong) is not { } path)
        {
            message.Text = wrong!;
            return;
        }

        if (File.Exists(path))
        {
            replacing = path;
            replaceFile.Text = Path.GetFileName(path);
            replacePanel.SetActive(true);
            return;
        }

        Write(path);
    }

    public void replace()
    {
        if (replacing is { } path)
        {
            replacing = null;
            replacePanel.SetActive(false);
            Write(path);
        }
    }

    /// <summary>Back from the question to the panel, with nothing written.</summary>
    public void keepOld()
    {
        replacing = null;
        replacePanel.SetActive(false);
        message.Text = "";
    }

    protected override void Update()
    {
        if (chooser is null || !panel.ActiveSelf || replacePanel.ActiveSelf)
        {
            return;
        }

        // Letters past the longest name are not taken, so the field never shows a name that cannot be saved.
        var typed = Platform.Input.PlayerInput.TypedText;
        var name = chooser.Name;
        var room = ExportChooser.MaxNameLength - name.Length;
        if (typed.Length > 0 && room > 0)
        {
            name += typed.Length <= room ? typed : typed[..(room - (char.IsHighSurrogate(typed[room - 1]) ? 1 : 0))];
        }

        if (PlayerInput.KeyPressed(Key.Backspace) && name.Length > 0)
        {
            var runes = name.EnumerateRunes().ToList();
            name = string.Concat(runes.Take(runes.Count - 1).Select(r => r.ToString()));
        }

        if (name != chooser.Name)
        {
            chooser.Name = name;
            message.Text = "";
        }

        if (nameField.Text != chooser.Name)
        {
            ShowName();
        }

        if (PlayerInput.KeyPressed(Key.Enter))
        {
            save();
        }
    }

    private void Write(string path)
    {
        var error = OurWordsArchive.Export(OurWords.Store, path);
        if (error is not null)
        {
            message.Text = error;
            return;
        }

        close();
        sectionMessage.Text = "Saved as " + path;
    }

    private void Show()
    {
        if (chooser is null)
        {
            return;
        }

        var shown = chooser.Tiles;
        folderLine.Text = (chooser.Folder == ExportChooser.Drives ? "This computer" : chooser.Folder)
            + (chooser.PageCount > 1 ? "  (" + (chooser.Page + 1) + " / " + chooser.PageCount + ")" : "");
        problem.Text = chooser.Problem ?? "";
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i].SetActive(i < shown.Count);
            if (i < shown.Count)
            {
                // Folders stand out from the exports already there, which a press only names.
                tileNames[i].Text = shown[i].IsFolder ? "[" + shown[i].Name + "]" : shown[i].Name;
                if (tiles[i].GetComponent<Image>() is { } back)
                {
                    back.Color = shown[i].IsFolder ? Screens.PanelLayout.Sunny : Screens.PanelLayout.Soft;
                }
            }
        }

        ShowName();
    }

    // The extension stands after the box unless the grown-up typed it.
    private void ShowName()
    {
        nameField.Text = chooser!.Name;
        suffix.Text = chooser.Name.TrimEnd().EndsWith(ExportChooser.Extension, StringComparison.OrdinalIgnoreCase) ? "" : ExportChooser.Extension;
    }
}
