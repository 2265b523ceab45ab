#version 330

// The finished frame: the overlay's kept picture (colour already multiplied by its cover) laid over the scene's
// picture, both written to the window in one pass. The window takes no blending: every pixel is written whole.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform sampler2D overlay;

out vec4 finalColor;

void main()
{
    vec3 scene = texture(texture0, fragTexCoord).rgb;
    vec4 over = texture(overlay, fragTexCoord);
    finalColor = vec4(over.rgb + scene * (1.0 - over.a), 1.0);
}
