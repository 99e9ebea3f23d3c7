namespace Platform.Services;

/// <summary>One parameter of an analytics event: a name with a text, or with an integer when the text is null.</summary>
public readonly record struct CloudParameter(string Name, string? Text, long Integer)
{
    public static CloudParameter Of(string name, string text) => new(name, text, 0);

    public static CloudParameter Of(string name, long value) => new(name, null, value);
}
