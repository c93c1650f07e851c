namespace Squadfall.Desktop.Rendering;

/// <summary>How one kind of instance lies in the buffer: it points the shader's instance inputs at a run of it.</summary>
internal interface IInstanceLayout
{
    /// <summary>Points the attributes at the instance that starts <paramref name="offset"/> bytes in, one every <paramref name="stride"/> bytes.</summary>
    static abstract void Point(int offset, int stride);
}
