namespace Inkfront.Engine.Rendering;

/// <summary>One frame's cost as the program measured it, in milliseconds.</summary>
public readonly record struct FrameTiming(double cpuFrameTime, double gpuFrameTime);
