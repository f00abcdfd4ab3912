namespace Fendral.Platform;

/// <summary>A colour as red, green, blue and alpha between 0 and 1.</summary>
public readonly record struct PlatformColor(float R, float G, float B, float A);
