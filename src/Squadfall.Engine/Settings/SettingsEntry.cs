namespace Squadfall.Engine.Settings;

/// <summary>
/// One stored value. Floats are kept as their bit pattern so that equality is bit equality: setting -0
/// over 0 is a change, and what is written and read back is the exact float that was set.
/// </summary>
internal readonly record struct SettingsEntry(bool IsInt, int Bits)
{
    public static SettingsEntry OfInt(int value) => new(true, value);

    public static SettingsEntry OfFloat(float value) => new(false, BitConverter.SingleToInt32Bits(value));

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
