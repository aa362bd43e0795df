namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// The world shader pair. The vertex stage bends the world in view space: the further a vertex
/// lies ahead of the camera, the more it is pushed sideways and down by the global values
/// "_Offset" (a displacement reached at <c>BendDistance</c> ahead, growing with the square of
/// the distance) and "_CurvatureX"/"_CurvatureY" (a pure quadratic curvature). All zero leaves
/// the world straight. The fragment stage does one directional light, ambient and fog: the
/// scene's fog mode, and always a fade into the sky over the last stretch before the far plane,
/// so the end of the track never pops into view.
/// </summary>
internal static class BendShaderSource
{
    /// <summary>Distance ahead at which "_Offset" is applied in full.</summary>
    public const float BendDistance = 120f;

    /// <summary>Scale of the curvature floats, so game values of about 1 give a visible bend.</summary>
    public const float CurvatureScale = 0.001f;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;

        uniform vec4 _Offset;
        uniform float _CurvatureX;
        uniform float _CurvatureY;
        uniform float bendAmount;
        uniform float bendDistance;
        uniform float curvatureScale;

        uniform vec4 texTransform;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDepth;

        void main()
        {
            vec4 view = matView * (matModel * vec4(vertexPosition, 1.0));
            float ahead = max(-view.z, 0.0);
            float t = ahead / bendDistance;
            vec2 bend = _Offset.xy * (t * t)
                      + vec2(_CurvatureX, -_CurvatureY) * (ahead * ahead * curvatureScale);
            view.xy += bend * bendAmount;

            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragDepth = ahead;
            gl_Position = matProjection * view;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec2 farFade;
        uniform float unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            vec3 rgb = mix(lit, base.rgb, unlit);
            // fogMode: 0 none, 1 linear (start, end), 2 exponential, 3 exponential squared (density).
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((fragDepth - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogParams.z * fragDepth);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogParams.z * fragDepth) * (fogParams.z * fragDepth));
            fog = max(fog, smoothstep(farFade.x, farFade.y, fragDepth));
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
