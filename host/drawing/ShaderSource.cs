namespace Airstair.Desktop;

/// <summary>The scene's one shader: a directional light, a point light that fades out at its range, ambient light and emission over the material colour.</summary>
public static class ShaderSource
{
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment =
        """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform float unlit;
        uniform vec3 pointPosition;
        uniform vec3 pointColor;
        uniform float pointRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = ambient + lightColor * diffuse;
            if (pointRange > 0.0)
            {
                vec3 toPoint = pointPosition - fragPosition;
                float d = length(toPoint);
                float fade = clamp(1.0 - d / pointRange, 0.0, 1.0);
                lit += pointColor * max(dot(n, toPoint / max(d, 1e-4)), 0.0) * fade * fade;
            }
            vec3 light = mix(lit, vec3(1.0), unlit);
            vec3 rgb = colDiffuse.rgb * light + colDiffuse.rgb * emission;
            finalColor = vec4(min(rgb, vec3(1.0)), colDiffuse.a);
        }
        """;
}
