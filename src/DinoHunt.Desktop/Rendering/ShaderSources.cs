namespace DinoHunt.Desktop.Rendering;

/// <summary>GLSL 330 of the lit surface and the sky. raylib binds its default attribute and matrix names.</summary>
internal static class ShaderSources
{
    // Light and fog are worked out per vertex: under a software rasteriser the cost of a
    // triangle grows with what it hands to its pixels, and the meshes are low-poly and smooth.
    // With PARTS defined (see With) the mesh is a whole model of rigid parts: each vertex names
    // its part in vertexTexCoord2.x, and partRows holds four rows per part: three of its world
    // matrix, then its look (its material's colour, and flags: 1 no texture, 2 unlit, 4 no fog,
    // 8 lit on both faces), so the parts of several opaque materials share one draw.
    public const int MaxParts = 40;

    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec4 texTransform; // xy scale, zw offset
        uniform vec3 viewPos;
        uniform vec3 sunDir;       // the way the sunlight travels
        uniform vec3 fillDir;      // level, away from the sun, of unit length; zero under a sun overhead
        uniform vec3 sunColor;     // colour times intensity; black when there is no sun
        uniform vec3 ambientTop;
        uniform vec3 ambientHorizon;
        uniform vec3 ambientGround;
        uniform vec3 fogParams;    // end, 1 / (end - start), on
        uniform vec4 surface;      // unlit, ignores fog, opaque, double sided
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec3 pointColor[4];
        out vec4 fragColor;
        // Texture coordinates, how much of the surface shows through the fog, and 1 on a part
        // without texture: one output, as each output costs a software rasteriser per triangle.
        out vec4 fragTexFog;
        #ifdef PARTS
        in vec2 vertexTexCoord2;
        uniform vec4 partRows[160];
        #endif
        void main()
        {
            vec4 look = vec4(1.0);
            float plain = 0.0;
            bool unlit = surface.x > 0.5, noFog = surface.y > 0.5, twoSided = surface.w > 0.5;
        #ifdef PARTS
            int k = int(vertexTexCoord2.x + 0.5) * 4;
            vec4 local = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(partRows[k], local), dot(partRows[k + 1], local), dot(partRows[k + 2], local));
            vec3 normal = vec3(dot(partRows[k].xyz, vertexNormal), dot(partRows[k + 1].xyz, vertexNormal), dot(partRows[k + 2].xyz, vertexNormal));
            look = partRows[k + 3];
            int flags = int(look.w + 0.5);
            plain = (flags & 1) != 0 ? 1.0 : 0.0;
            unlit = unlit || (flags & 2) != 0;
            noFog = noFog || (flags & 4) != 0;
            twoSided = twoSided || (flags & 8) != 0;
        #else
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #endif
            // Texture rows are stored from the top and uploaded in that order: v = 0 is the top row.
            vec2 uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            vec3 light = vec3(1.0);
            if (!unlit)
            {
                vec3 n = normalize(normal);
                vec3 ambient = mix(ambientHorizon, n.y >= 0.0 ? ambientTop : ambientGround, abs(n.y));
                float facing = dot(n, -sunDir);
                // Two-sided surfaces take light on whichever face it falls.
                facing = twoSided ? abs(facing) : max(facing, 0.0);
                // Faces turned from the sun still catch the sky opposite it, so a slope in shade keeps its shape.
                float fill = max(dot(n, fillDir), 0.0);
                light = ambient + sunColor * (facing + 0.22 * fill);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosRange[i].xyz - world;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointPosRange[i].w, 0.0, 1.0);
                    float f = dot(n, d / max(dist, 1e-4));
                    light += pointColor[i] * fall * fall * (twoSided ? abs(f) : max(f, 0.0));
                }
            }
            vec4 base = vertexColor * colDiffuse * vec4(look.rgb, 1.0);
            fragColor = vec4(base.rgb * light, base.a);
            float fog = 1.0;
            if (fogParams.z > 0.5 && !noFog)
            {
                float dist = length(world - viewPos);
                fog = clamp((fogParams.x - dist) * fogParams.y, 0.0, 1.0);
            }
            fragTexFog = vec4(uv, fog, plain);
        #ifdef PARTS
            gl_Position = mvp * vec4(world, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// The pixel half; with CUTOUT defined (see <see cref="With"/>) it drops transparent texels,
    /// with PARTS it gives the parts without a texture white instead of the draw's texture.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec4 fragColor;
        in vec4 fragTexFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec4 surface;      // unlit, ignores fog, opaque, double sided
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexFog.xy);
        #ifdef PARTS
            tex = mix(tex, vec4(1.0), fragTexFog.w);
        #endif
        #ifdef CUTOUT
            if (tex.a < 0.5) discard;
        #endif
            vec3 rgb = tex.rgb * fragColor.rgb + emission;
            rgb = mix(fogColor, rgb, fragTexFog.z);
            finalColor = vec4(rgb, surface.z > 0.5 ? 1.0 : tex.a * fragColor.a);
        }
        """;

    /// <summary>The fragment source with one switch turned on (inserted after the version line).</summary>
    public static string With(string source, string define)
    {
        int line = source.IndexOf('\n');
        return source[..(line + 1)] + "#define " + define + "\n" + source[(line + 1)..];
    }

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        void main()
        {
            // A screen-filling quad on the far plane: only pixels nothing else covered get shaded.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;     // horizontal, vertical
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunTo;       // towards the sun
        uniform vec3 sunColor;
        uniform vec2 sunCos;      // cosines of the disc's outer and inner edge; outer above 1 hides the sun
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            float y = dir.y;
            vec3 c = y >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(y) * (1.2 - 0.2 * y))
                : mix(skyHorizon, skyGround, clamp(-y * 6.0, 0.0, 1.0));
            if (sunCos.x <= 1.0)
            {
                float d = max(dot(dir, sunTo), 0.0);
                float d2 = d * d, d4 = d2 * d2, d8 = d4 * d4, d16 = d8 * d8, d32 = d16 * d16;
                float glow = d32 * d16 * 0.35;
                c += sunColor * (smoothstep(sunCos.x, sunCos.y, d) + glow);
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Takes a part for a far picture: its colour unlit, or its facing in the model's own frame.</summary>
    public const string PictureTakeVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 texTransform; // xy scale, zw offset
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PictureTakeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float facing;  // 1: the facing, packed into 0..1; 0: the colour
        uniform float cutout;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            if (cutout > 0.5 && tex.a < 0.5) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = facing > 0.5 ? vec4(n * 0.5 + 0.5, 1.0) : vec4(tex.rgb * fragColor.rgb * colDiffuse.rgb, 1.0);
        }
        """;

    /// <summary>
    /// A far picture on its quad: the colour from the lower half of its sheet, the facing from
    /// the upper, turned by the model's heading (its cosine and sine in the vertex colour), lit
    /// by the sun and the sky's light as the surface shader lights a vertex, fogged by distance.
    /// </summary>
    public const string PictureVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 fogParams;    // end, 1 / (end - start), on
        out vec3 fragTexFog;
        out vec2 fragTurn;
        void main()
        {
            float fog = 1.0;
            if (fogParams.z > 0.5) fog = clamp((fogParams.x - length(vertexPosition - viewPos)) * fogParams.y, 0.0, 1.0);
            fragTexFog = vec3(vertexTexCoord, fog);
            fragTurn = vertexColor.rg * 2.0 - 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PictureFragment = """
        #version 330
        in vec3 fragTexFog;
        in vec2 fragTurn;
        uniform sampler2D texture0;
        uniform vec3 sunDir;
        uniform vec3 fillDir;
        uniform vec3 sunColor;
        uniform vec3 ambientTop;
        uniform vec3 ambientHorizon;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexFog.xy, -1.0);
            // The sheet's smaller copies keep the full picture's coverage at this cut-off (SceneRenderer.PictureCutoff).
            if (albedo.a < 0.5) discard;
            vec4 facing = texture(texture0, fragTexFog.xy + vec2(0.0, 0.5), -1.0);
            // The edges' texels are blended with the empty ones round them: divide the coverage out.
            vec3 rgb = albedo.rgb / albedo.a;
            vec3 m = facing.rgb / max(facing.a, 1e-3) * 2.0 - 1.0;
            float c = fragTurn.x, s = fragTurn.y;
            vec3 n = normalize(vec3(m.x * c + m.z * s, m.y, -m.x * s + m.z * c));
            vec3 ambient = mix(ambientHorizon, n.y >= 0.0 ? ambientTop : ambientGround, abs(n.y));
            float fill = max(dot(n, fillDir), 0.0);
            vec3 light = ambient + sunColor * (max(dot(n, -sunDir), 0.0) + 0.22 * fill);
            finalColor = vec4(mix(fogColor, rgb * light, fragTexFog.z), 1.0);
        }
        """;
}
