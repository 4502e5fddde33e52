// A standard OpenID Connect provider on 127.0.0.1 for the sign-in tests. It knows one public client, the game,
// whose loopback redirect may use any port; PKCE is required. Its sign-in and consent pages approve at once (the
// player "u-77" says yes to every scope the provider knows), or, with --refuse, refuse with a reason. It prints
// its issuer on the first line of its output and stops when its input closes.
import http from 'node:http';
import Provider from 'oidc-provider';

const refuse = process.argv.includes('--refuse');
const server = http.createServer();
await new Promise((resolve) => server.listen(0, '127.0.0.1', resolve));
const issuer = `http://127.0.0.1:${server.address().port}`;

const provider = new Provider(issuer, {
  clients: [{
    client_id: 'quillopop-test',
    application_type: 'native',
    token_endpoint_auth_method: 'none',
    grant_types: ['authorization_code'],
    response_types: ['code'],
    redirect_uris: ['http://127.0.0.1/callback'],
  }],
  // "user_friends" is not among them: a request for it is granted without it.
  scopes: ['openid', 'public_profile', 'email'],
  claims: { openid: ['sub'], email: ['email'] },
  findAccount: async (ctx, id) => ({ accountId: id, claims: async () => ({ sub: id, email: `${id}@example.net` }) }),
  features: { devInteractions: { enabled: false } },
  interactions: { url: (ctx, interaction) => `/interaction/${interaction.uid}` },
  cookies: { keys: ['test provider only'] },
});

provider.use(async (ctx, next) => {
  if (ctx.method !== 'GET' || !ctx.path.startsWith('/interaction/')) {
    return next();
  }

  const { prompt, params, session, grantId } = await provider.interactionDetails(ctx.req, ctx.res);
  if (refuse) {
    return provider.interactionFinished(ctx.req, ctx.res, { error: 'access_denied', error_description: 'the player said no' }, { mergeWithLastSubmission: false });
  }

  if (prompt.name === 'login') {
    return provider.interactionFinished(ctx.req, ctx.res, { login: { accountId: 'u-77' } }, { mergeWithLastSubmission: false });
  }

  const grant = grantId ? await provider.Grant.find(grantId) : new provider.Grant({ accountId: session.accountId, clientId: params.client_id });
  if (prompt.details.missingOIDCScope) grant.addOIDCScope(prompt.details.missingOIDCScope.join(' '));
  if (prompt.details.missingOIDCClaims) grant.addOIDCClaims(prompt.details.missingOIDCClaims);
  for (const [indicator, scope] of Object.entries(prompt.details.missingResourceScopes ?? {})) {
    grant.addResourceScope(indicator, scope.join(' '));
  }

  return provider.interactionFinished(ctx.req, ctx.res, { consent: { grantId: await grant.save() } }, { mergeWithLastSubmission: true });
});

server.on('request', provider.callback());
process.stdout.write(`${issuer}\n`);
process.stdin.on('end', () => process.exit(0));
process.stdin.resume();
// A test that forgets to stop it cannot leave it running for long.
setTimeout(() => process.exit(0), 10 * 60 * 1000).unref();
