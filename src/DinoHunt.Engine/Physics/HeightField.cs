using System.Numerics;

namespace DinoHunt.Engine.Physics;

/// <summary>
/// A grid of ground heights: <see cref="SamplesX"/> by <see cref="SamplesZ"/> samples,
/// <see cref="CellSize"/> metres apart, sample (0, 0) at <see cref="Origin"/> (x, z) in world space.
/// Heights between samples are interpolated over the two triangles of each cell, matching a
/// terrain mesh built from the same grid with the diagonal from (i, j) to (i + 1, j + 1).
/// </summary>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, float cellSize, Vector2 origin, float[]? heights = null)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "A height field needs at least 2 x 2 samples.");
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = heights ?? new float[samplesX * samplesZ];
        if (Heights.Length != samplesX * samplesZ) throw new ArgumentException("Height count does not match the grid.", nameof(heights));
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    public float CellSize { get; }

    /// <summary>World (x, z) of sample (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Heights row by row: index = z * SamplesX + x.</summary>
    public float[] Heights { get; }

    public float SizeX => (SamplesX - 1) * CellSize;

    public float SizeZ => (SamplesZ - 1) * CellSize;

    public float this[int x, int z]
    {
        get => Heights[z * SamplesX + x];
        set => Heights[z * SamplesX + x] = value;
    }

    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Y && x <= Origin.X + SizeX && z <= Origin.Y + SizeZ;

    /// <summary>Ground height at world (x, z); outside the grid the nearest edge is used.</summary>
    public float SampleHeight(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0, SamplesX - 1.0001f);
        float gz = Math.Clamp((z - Origin.Y) / CellSize, 0, SamplesZ - 1.0001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Two triangles split along the (0,0)-(1,1) diagonal.
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>Unit surface normal at world (x, z), from central differences.</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = SampleHeight(x + e, z) - SampleHeight(x - e, z);
        float dz = SampleHeight(x, z + e) - SampleHeight(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    public (float Min, float Max) HeightRange()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var h in Heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        return (min, max);
    }
}
