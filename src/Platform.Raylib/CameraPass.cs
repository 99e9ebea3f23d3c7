using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>One camera's drawing, as handed to overlays: the camera, its matrices (row-vector form) and its target.</summary>
public readonly record struct CameraPass(
    Engine Engine,
    Camera Camera,
    Matrix4x4 View,
    Matrix4x4 Projection,
    int TargetWidth,
    int TargetHeight,
    bool IsWindow);
