namespace Airstair.Desktop;

/// <summary>
/// The three sprite gradient shaders: one vertex stage, and one fragment stage compiled three ways.
/// Linear kinds run along the sprite's width, the radial kind from its centre out; up to
/// <see cref="MaxKeys"/> colours and alphas, blended linearly between their anchors.
/// </summary>
public static class GradientShaderSource
{
    public const int MaxKeys = 8;

    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment =
        """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Colors[8];
        uniform float _ColorAnchors[8];
        uniform int _ColorCount;
        uniform float _Alphas[8];
        uniform float _AlphaAnchors[8];
        uniform int _AlphaCount;
        uniform vec4 tint;
        out vec4 finalColor;

        vec4 colorAt(float t)
        {
            if (_ColorCount <= 0) return vec4(1.0);
            vec4 c = _Colors[0];
            for (int i = 1; i < 8; i++)
            {
                if (i >= _ColorCount) break;
                float a0 = _ColorAnchors[i - 1];
                float a1 = _ColorAnchors[i];
                if (t >= a0) c = mix(_Colors[i - 1], _Colors[i], clamp((t - a0) / max(a1 - a0, 1e-5), 0.0, 1.0));
            }
            return c;
        }

        float alphaAt(float t)
        {
            if (_AlphaCount <= 0) return 1.0;
            float a = _Alphas[0];
            for (int i = 1; i < 8; i++)
            {
                if (i >= _AlphaCount) break;
                float a0 = _AlphaAnchors[i - 1];
                float a1 = _AlphaAnchors[i];
                if (t >= a0) a = mix(_Alphas[i - 1], _Alphas[i], clamp((t - a0) / max(a1 - a0, 1e-5), 0.0, 1.0));
            }
            return a;
        }

        void main()
        {
        #ifdef RADIAL
            float t = clamp(length(fragTexCoord - vec2(0.5)) * 2.0, 0.0, 1.0);
        #else
            float t = clamp(fragTexCoord.x, 0.0, 1.0);
        #endif
            vec4 c = colorAt(t);
        #ifdef ALPHA_RAMP
            c.a = alphaAt(t);
        #endif
            c *= fragColor * tint;
        #ifdef RADIAL
            // Outside the inscribed circle the sprite is clear, so the radial kind reads as a disc.
            if (length(fragTexCoord - vec2(0.5)) > 0.5) c.a = 0.0;
        #endif
            finalColor = c;
        }
        """;

    public static string FragmentFor(bool radial, bool alphaRamp) =>
        "#version 330\n" + (radial ? "#define RADIAL\n" : "") + (alphaRamp ? "#define ALPHA_RAMP\n" : "") + Fragment;
}
