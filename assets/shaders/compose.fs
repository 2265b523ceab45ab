#version 330

// The finished frame: the overlay's kept picture (colour already multiplied by its cover) laid over the scene's
// picture, both written to the window in one pass. The window takes no blending: every pixel is written whole.
// Inside `bare` (window pixels from the bottom left, x0 y0 x1 y1) the overlay is left out: what moves is drawn there
// afterwards, and the overlay is laid over it then.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform sampler2D overlay;
uniform vec4 bare;

out vec4 finalColor;

void main()
{
    vec3 scene = texture(texture0, fragTexCoord).rgb;
    vec4 over = texture(overlay, fragTexCoord);
    vec2 p = gl_FragCoord.xy;
    if (p.x >= bare.x && p.y >= bare.y && p.x < bare.z && p.y < bare.w) over = vec4(0.0);
    finalColor = vec4(over.rgb + scene * (1.0 - over.a), 1.0);
}
