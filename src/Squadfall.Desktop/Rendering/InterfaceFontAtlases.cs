namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The interface's regular and bold fonts made ahead of the renderer, off the window's thread: a renderer
/// given them only uploads their atlases. Whatever a renderer did not take is freed on disposal.
/// </summary>
internal sealed class InterfaceFontAtlases : IDisposable
{
    private InterfaceFontAtlases(FontAtlas? regular, FontAtlas? bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontAtlas? Regular { get; }

    public FontAtlas? Bold { get; }

    /// <summary>Finds both faces and makes their atlases; calls no graphics function.</summary>
    public static InterfaceFontAtlases Make()
    {
        var regular = InterfaceFont.Prepare(bold: false);
        try
        {
            return new InterfaceFontAtlases(regular, InterfaceFont.Prepare(bold: true));
        }
        catch
        {
            regular?.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
    }
}
