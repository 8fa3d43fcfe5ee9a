namespace Stickerworks.Desktop.Rendering;

/// <summary>GLSL 330 programs of the renderer. Attribute and matrix names are the ones the window library binds.</summary>
public static class ShaderSources
{
    // The parts every program shares: the window library's vertex attributes and matrices, and
    // what the vertex stage hands to the fragment stage.
    private const string VertexInputs = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
";

    private const string VertexOutputs = @"out vec2 fragTexCoord;
out vec4 fragColor;
out vec4 fragLightFront;    // rgb: light on the front face, a: highlight
out vec4 fragLightBack;     // the same for the back face (sheets seen from below)
";

    /// <summary>
    /// Friendly, shadow-free lighting, worked out per vertex (our surfaces are flat faces and smooth,
    /// gently curved shapes, on which it looks the same as per pixel and costs a fraction): a key
    /// light from the upper left front with wrap-around so the terminator is soft, a sky/floor
    /// hemisphere fill, and a small highlight by gloss.
    /// </summary>
    private const string Lighting = @"uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 skyColor;
uniform vec3 groundColor;
uniform vec3 viewPos;
uniform float gloss;
vec4 light(vec3 n, vec3 worldPos)
{
    float ndl = dot(n, lightDir);
    float wrap = 0.45;
    float diffuse = max((ndl + wrap) / (1.0 + wrap), 0.0);
    vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
    vec3 v = normalize(viewPos - worldPos);
    vec3 h = normalize(lightDir + v);
    float g = clamp(gloss, 0.0, 1.0);
    float shine = pow(max(dot(n, h), 0.0), mix(10.0, 90.0, g)) * g * 0.55 * smoothstep(-0.1, 0.3, ndl);
    return vec4(ambient + lightColor * diffuse, shine);
}
void lightBothFaces(vec3 objectNormal, vec3 objectPos)
{
    vec3 wp = vec3(matModel * vec4(objectPos, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(objectNormal, 0.0)));
    fragLightFront = light(n, wp);
    fragLightBack = light(-n, wp);
}
";

    private const string FragmentInputs = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragLightFront;
in vec4 fragLightBack;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
";

    public const string StandardVertex = VertexInputs + VertexOutputs + Lighting + @"void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    lightBothFaces(vertexNormal, vertexPosition);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    /// <summary>Colour and texture only: no lighting in the vertex stage either.</summary>
    public const string UnlitVertex = VertexInputs + VertexOutputs + @"void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragLightFront = vec4(1.0, 1.0, 1.0, 0.0);
    fragLightBack = fragLightFront;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    /// <summary>
    /// The stencil layer rolling off: everything behind the moving front is wound onto a cylinder
    /// that sits on the sheet at the front (a spiral, so the turns do not fight for depth), and the
    /// roll lifts away as the peel ends. Works in object space on a finely subdivided sheet.
    /// </summary>
    public const string PeelVertex = VertexInputs + @"uniform vec3 peelAxis;      // object-space change of position per unit of u
uniform vec2 peelRange;     // x: u of the edge that stays longest, y: u of the edge that lifts first
uniform float peelFraction; // 0 flat .. 1 whole sheet on the roll
uniform float peelLift;     // 0 on the sticker .. 1 lifted away
" + VertexOutputs + Lighting + @"void main()
{
    vec3 pos = vertexPosition;
    vec3 n0 = normalize(vertexNormal);
    vec3 nrm = n0;
    float len = max(length(peelAxis), 1e-6);
    float side = peelRange.y >= peelRange.x ? 1.0 : -1.0;
    vec3 a = side * peelAxis / len;                 // from the front towards the peeled side
    float span = abs(peelRange.y - peelRange.x) * len;
    float frontU = mix(peelRange.y, peelRange.x, peelFraction);
    float t = (vertexTexCoord.x - frontU) * side * len;
    if (peelFraction > 0.0 && t > 0.0)
    {
        float r0 = max(span * 0.05, 1e-4);
        float theta = t / r0;
        float r = r0 * (1.0 + 0.08 * theta / 6.2831853);
        vec3 foot = pos - a * t;
        vec3 centre = foot + n0 * r0;
        pos = centre + r * (a * sin(theta) - n0 * cos(theta));
        nrm = n0 * cos(theta) - a * sin(theta);
        pos += (n0 * 0.9 - a * 0.35) * span * peelLift;
    }
    else if (peelLift > 0.0)
    {
        // What is still flat at the very end leaves with the roll.
        pos += (n0 * 0.9 - a * 0.35) * span * peelLift * peelFraction;
    }
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    lightBothFaces(nrm, pos);
    gl_Position = mvp * vec4(pos, 1.0);
}
";

    /// <summary>
    /// The surface colour under the light worked out per vertex, the back face as plain paper where
    /// asked, and a gentle shoulder so bright colours do not clip flat.
    /// </summary>
    public const string LitFragment = FragmentInputs + @"uniform float fade;
uniform float paperBack;
uniform float alphaCut;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    base.a *= fade;
    if (base.a <= alphaCut) discard;
    vec4 lit = fragLightFront;
    if (!gl_FrontFacing)
    {
        lit = fragLightBack;
        base.rgb = mix(base.rgb, vec3(0.97, 0.96, 0.93), paperBack);
    }
    vec3 c = base.rgb * lit.rgb + vec3(lit.a);
    vec3 over = max(c - vec3(0.88), vec3(0.0));
    c = c - over + over / (1.0 + over * 2.5);
    finalColor = vec4(c, base.a);
}
";

    /// <summary>
    /// The merged still surfaces: opaque, untextured, drawn one-sided, so only the front's light is
    /// handed on and nothing is sampled or thrown away; the colour comes out as <see cref="LitFragment"/>'s would.
    /// </summary>
    public const string StillVertex = VertexInputs + @"out vec4 fragColor;
out vec4 fragLightFront;
vec4 fragLightBack;    // not handed on: the back is never drawn
" + Lighting + @"void main()
{
    fragColor = vertexColor;
    vec3 wp = vec3(matModel * vec4(vertexPosition, 1.0));
    fragLightFront = light(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), wp);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    public const string StillFragment = @"#version 330
in vec4 fragColor;
in vec4 fragLightFront;
out vec4 finalColor;
void main()
{
    vec3 c = fragColor.rgb * fragLightFront.rgb + vec3(fragLightFront.a);
    vec3 over = max(c - vec3(0.88), vec3(0.0));
    c = c - over + over / (1.0 + over * 2.5);
    finalColor = vec4(c, fragColor.a);
}
";

    public const string UnlitFragment = FragmentInputs + @"uniform float alphaCut;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (c.a <= alphaCut) discard;
    finalColor = c;
}
";
}
