namespace Skyway.Desktop.Ui;

/// <summary>One rectangle of an image as drawn: local corners and texture coordinates (flipped coordinates mirror it).</summary>
internal struct ImagePiece
{
    public float X0, Y0, X1, Y1;
    public float U0, V0, U1, V1;
}
