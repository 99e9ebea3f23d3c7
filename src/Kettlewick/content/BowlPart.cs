namespace Kettlewick.Content;

/// <summary>Which part of a bowl a point of its profile lies on; glazes paint each part its own way.</summary>
internal enum BowlPart
{
    Foot,
    Outside,
    Lip,
    Inside,
    Bottom,
}
