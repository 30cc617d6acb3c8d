namespace Farm.Host.Raylib;

/// <summary>
/// The world's two shaders. Plain sprites and text draw as raylib's default does; a bugged sprite gets
/// the glitch: colour split, rows slipping sideways, twitches and drifting scanlines. They are separate
/// programs because the software renderer runs both sides of a branch for every pixel, so one shader
/// for both would cost every plain pixel the glitch. In the solid stage both drop every pixel that is
/// not fully opaque, so only covering pixels write the depth that hides what lies behind them.
/// </summary>
internal static class WorldShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 fragLook;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLook = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Plain = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int solid;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (solid != 0 && finalColor.a < 0.5) discard;
        }
        """;

    /// <summary>The glitch; its seed rides in the quad's normal (x / z: ratios survive the batch's normalising).</summary>
    public const string Glitch = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 fragLook;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform int solid;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        void main()
        {
            float seed = fragLook.x / fragLook.z;
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            float tick = floor(time * 10.0);
            float band = floor(fragTexCoord.y / texel.y / 2.0);
            float slip = step(0.7, hash(vec2(band, tick + seed))) * (floor(hash(vec2(tick, band + seed)) * 5.0) - 2.0);
            float twitch = step(0.8, hash(vec2(tick, seed))) * sign(hash(vec2(seed, tick)) - 0.5);
            vec2 uv = fragTexCoord + vec2((slip + twitch) * texel.x, 0.0);
            float split = texel.x * (1.0 + step(0.5, hash(vec2(floor(tick * 0.5), seed))));
            vec4 mid = texture(texture0, uv);
            vec4 red = texture(texture0, uv + vec2(split, 0.0));
            vec4 blue = texture(texture0, uv - vec2(split, 0.0));
            vec4 colour = vec4(red.r, mid.g, blue.b, max(mid.a, max(red.a, blue.a)));
            colour.rgb = mix(colour.rgb, vec3(1.0, 0.24, 0.86), (1.0 - mid.a) * red.a * 0.9);
            colour.rgb = mix(colour.rgb, vec3(0.24, 1.0, 0.95), (1.0 - mid.a) * blue.a * 0.9);
            float row = mod(floor(gl_FragCoord.y * 0.5 + time * 24.0), 3.0);
            colour.rgb *= row < 1.0 ? 0.55 : 1.0;
            finalColor = colour * colDiffuse * fragColor;
            if (solid != 0 && finalColor.a < 0.5) discard;
        }
        """;
}
